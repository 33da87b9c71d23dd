using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Online;

namespace Desktop.Smoke;

/// <summary>
/// Two windows meeting in the lobby. The host opens Play Online, creates a room with a stake of
/// 100 and waits in the room popup for the guest; the guest opens Play Online, finds the host's room
/// in the list with its name, stake and one of two places taken, and joins it. Each checks that its
/// popup shows both names with Start on and saves it (FILE-room.png). Then the host closes the room
/// to say it has its picture; the guest, once it has its own, closes its window, and the host must
/// see it leave within seconds (its goodbye), not after the server's resume window.
/// </summary>
public static class OnlineLobby
{
    public const string HostName = "Host";
    public const string GuestName = "Guest";
    public const int Stake = 100;

    /// <summary>Real seconds for the buttons' colour fades to end before a picture, and for it to be saved after.</summary>
    private const float SettleSeconds = 0.3f;

    public static IEnumerator OpenLobby(string playerName)
    {
        Type("PlayerName", playerName);
        yield return Click("Play Online");
        while (!RoomNetwork.Client.InLobby || !StartUpToMenu.Shown("MultiplierPanel"))
        {
            yield return null;
        }
    }

    public static IEnumerator CreateRoom()
    {
        Type("StakeInput", Stake.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Find("CreateRoom") is not { } create || !create.IsInteractable())
        {
            throw new InvalidOperationException("Create room is off for a stake of " + Stake + ".");
        }

        yield return Click("CreateRoom");
        while (!StartUpToMenu.Shown("RoomPopup"))
        {
            yield return null;
        }

        Expect(Popup().pl2Name == PhotonHelper.WaitingForPlayer, "the room popup waits for a player");
        SmokeDriver.Snapshot("waiting");
    }

    public static IEnumerator WaitForTheGuest()
    {
        while (!BothInTheRoom(GuestName))
        {
            yield return null;
        }

        yield return Picture("room");
        RoomNetwork.Client.CurrentRoom!.IsOpen = false;
    }

    /// <summary>Ends once the guest, whose window closes after its picture, has left the room.</summary>
    public static IEnumerator SeeTheGuestLeave()
    {
        while (PhotonHelper.AreTwoPlayerReady())
        {
            yield return null;
        }
    }

    public static IEnumerator FindAndJoinTheHostsRoom()
    {
        RoomPanelInfo? entry = null;
        while ((entry = HostsEntry()) is null)
        {
            yield return null;
        }

        yield return Picture("lobby");
        SmokePointer.Current.Click(entry.joinButton!.RectTransform);
        while (!BothInTheRoom(HostName) || RoomNetwork.Client.CurrentRoom is not { IsOpen: false })
        {
            yield return null;
        }

        yield return Picture("room");
    }

    /// <summary>The host's entry as the guest must see it: its name, its stake, one of two places taken, Join on.</summary>
    internal static RoomPanelInfo? HostsEntry() => EngineObject.FindObjectsOfType<RoomPanelInfo>().FirstOrDefault(e =>
        e.roomNameObj?.Content == HostName + Game.Flow.ConstantsManager.multiRoomName
        && e.priceObj?.Content == Stake.ToString("N0", System.Globalization.CultureInfo.CurrentCulture)
        && e.playerNameObj?.Content == "1/2"
        && e.joinButton is { } join && join.IsInteractable());

    /// <summary>The popup shows the local name and the other's, and Start is on.</summary>
    internal static bool BothInTheRoom(string otherName)
    {
        var popup = Popup();
        var local = otherName == GuestName ? HostName : GuestName;
        return StartUpToMenu.Shown("RoomPopup")
            && popup.pl1Name == local
            && popup.pl2Name == otherName
            && popup._lines[4].Content == local
            && popup._lines[5].Content == otherName
            && popup._buttons[RoomCreatedPopup.StartButton].IsInteractable();
    }

    internal static RoomCreatedPopup Popup() =>
        EngineObject.FindObjectOfType<RoomCreatedPopup>() ?? throw new InvalidOperationException("The menu has no room popup.");

    internal static IEnumerator Picture(string label)
    {
        yield return new WaitForSecondsRealtime(SettleSeconds);
        SmokeDriver.Snapshot(label);
        yield return new WaitForSecondsRealtime(SettleSeconds);
    }

    private static IEnumerator Click(string buttonName)
    {
        var button = Find(buttonName) ?? throw new InvalidOperationException("No shown button " + buttonName + ".");
        SmokePointer.Current.Click(button.RectTransform);
        while (SmokePointer.Current.Busy)
        {
            yield return null;
        }
    }

    private static Button? Find(string name) =>
        EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);

    /// <summary>Types into the shown field of that name as a player would, ending the edit.</summary>
    private static void Type(string fieldName, string text)
    {
        var field = EngineObject.FindObjectsOfType<InputField>().FirstOrDefault(f => f.GameObject.Name == fieldName && f.GameObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException("No shown field " + fieldName + ".");
        field.Text = text;
        field.OnEndEdit.Invoke(text);
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Expected " + what + ".");
        }
    }
}
