using Engine.Core;
using Engine.Input;
using Game.Flow;

namespace Game.UI.Panels;

/// <summary>Closes the top panel when the back key (Escape) goes down, once the scene's managers have initialised it.</summary>
public sealed class BackButtonManager : Behaviour, IManager
{
    private bool registered;

    public void InitManager()
    {
        registered = true;
        Log.Info("[BackButtonManager] : Initiated.");
    }

    protected override void Update()
    {
        if (registered && Input.GetKeyDown(KeyCode.Escape))
        {
            PanelsManager.ClosePanel();
        }
    }
}
