using Engine.Core;
using Engine.UI;
using Game.Flow;

namespace Game.UI.Panels;

/// <summary>A strength button: a click chooses its computer strength, then calls <see cref="methodToCall"/> on <see cref="control"/>.</summary>
public sealed class AiLevelButton : Behaviour
{
    public int aiLevel = 2;
    public Component? control;
    public string methodToCall = "";

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    private void OnClick()
    {
        SinglePlayerModeManager.choosedAiLevel = aiLevel;
        NamedCall.Invoke(control, methodToCall, "[AiLevelButton]");
    }
}
