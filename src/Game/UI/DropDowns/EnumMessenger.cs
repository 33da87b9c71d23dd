using System.Collections;
using Engine.Core;
using Game.Flow;

namespace Game.UI.DropDowns;

/// <summary>Quick messages: opens a wall of preset messages; the chosen one shows in the player's bubble on this device, and the wall closes 0.3 s later.</summary>
public sealed class EnumMessenger : MenuEnum
{
    protected override IEnumerator Open()
    {
        foreach (var button in buttons)
        {
            button.GameObject.SetActive(true);
        }

        inProcess = false;
        yield break;
    }

    protected override IEnumerator Close()
    {
        yield return new WaitForSecondsRealtime(OpenCloseTime);
        foreach (var button in buttons)
        {
            button.GameObject.SetActive(false);
        }

        inProcess = false;
    }

    protected override void OnSelected(MenuEnumButton button) => RelaySeam.Current.ShowProfileMessage(button.Text);
}
