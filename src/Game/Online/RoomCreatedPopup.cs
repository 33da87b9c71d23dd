using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Online;

/// <summary>
/// The room popup while the local player is in a room: both names, the stake, the other player's
/// connection, a leave button and a start button that is on only while two players are in the room.
/// </summary>
public sealed class RoomCreatedPopup : Behaviour
{
    public const int HeadingLine = 0;
    public const int StakeLine = 1;
    public const int NoticeLine = 2;
    public const int LeaveButton = 0;
    public const int StartButton = 1;
    public const string NoOtherPlayer = "...";
    public const string OwnConnectionDropped = "Your connection to the game server dropped. Reconnecting...";

    public GameObject? holder;

    /// <summary>Lines 0 to 2: heading, stake and a notice; 3 "vs", 4 and 5 the two names.</summary>
    public List<Text> _lines = [];

    /// <summary>0 leaves the room, 1 starts the match.</summary>
    public List<Button> _buttons = [];

    public string pl1Name = "";
    public string pl2Name = "";

    private Button? StartGameButton => _buttons.Count > StartButton ? _buttons[StartButton] : null;

    protected override void OnEnable()
    {
        Subscribe(false);
        Subscribe(true);
        CleanUp();
    }

    /// <summary>The lobby closing (it may close under the popup) takes the popup with it.</summary>
    protected override void OnDisable()
    {
        Subscribe(false);
        holder?.SetActive(false);
    }

    protected override void OnDestroy() => Subscribe(false);

    public void CleanUp()
    {
        foreach (var line in _lines)
        {
            line.Content = "";
        }

        foreach (var button in _buttons)
        {
            button.OnClick.RemoveAllListeners();
            button.GameObject.SetActive(false);
        }

        holder?.SetActive(false);
        StartGameButton?.Interactable = false;
    }

    public void SetNames(string first, string second)
    {
        pl1Name = first;
        pl2Name = second;
        Line(3, "vs");
        Line(4, Shown(pl1Name));
        Line(5, Shown(pl2Name));
    }

    /// <summary>Start is on exactly while two players are in the room; the notice says what it waits for.</summary>
    public void CheckPlayers()
    {
        var front = PhotonHelper.Instance;
        var dropped = front.Client.IsReconnecting;
        var ready = PhotonHelper.AreTwoPlayerReady();
        StartGameButton?.Interactable = ready && !dropped;
        Line(NoticeLine, dropped ? OwnConnectionDropped
            : !ready ? "Waiting for another player to join..."
            : front.IsOtherPlayerReconnecting ? Shown(front.GetOtherPlayerName()) + "'s connection dropped. Waiting for them to reconnect..." : "Ready: either of you can start.");
    }

    private void OnThisPlayerJoinedRoom(string playerName, string otherPlayerName, Action okAction, Action cancelAction)
    {
        holder?.SetActive(true);
        Line(HeadingLine, PhotonHelper.AmIMaster() ? "Your room" : "Room of " + Shown(otherPlayerName));
        Line(StakeLine, PhotonHelper.Instance.TryGetRoomStake(out var stake)
            ? string.Format(CultureInfo.CurrentCulture, stake == 1 ? "Stake {0:N0} coin each, the winner takes {1:N0}" : "Stake {0:N0} coins each, the winner takes {1:N0}", stake, 2L * stake)
            : "");
        SetNames(playerName, otherPlayerName);
        for (var i = 0; i < _buttons.Count; i++)
        {
            _buttons[i].GameObject.SetActive(true);
            _buttons[i].OnClick.AddListener(i == LeaveButton ? cancelAction : okAction);
        }

        CheckPlayers();
    }

    private void OnOtherPlayerJoinedRoom(string name)
    {
        CheckPlayers();
        SetNames(pl1Name, name);
    }

    private void OnOtherPlayerLeftRoom()
    {
        StartGameButton?.Interactable = false;
        SetNames(pl1Name, NoOtherPlayer);
        Line(NoticeLine, "The other player left. Waiting for another player to join...");
    }

    private void OnOtherPlayerReconnecting(bool reconnecting) => CheckPlayers();

    private void OnThisPlayerReconnecting(bool reconnecting)
    {
        if (holder?.ActiveSelf == true)
        {
            CheckPlayers();
        }
    }

    /// <summary>A player's name on one line and cut when long; the popup's own words stay whole.</summary>
    private static string Shown(string name) => name == PhotonHelper.WaitingForPlayer ? name : ShownName.Of(name, ShownName.PlayerNameLength);

    private void Line(int number, string text)
    {
        if (number < _lines.Count)
        {
            _lines[number].Content = text;
        }
    }

    private void Subscribe(bool on)
    {
        if (on)
        {
            MultiplierPanel.onThisPlayerJoinedRoom += OnThisPlayerJoinedRoom;
            MultiplierPanel.onThisPlayerLeftRoom += CleanUp;
            MultiplierPanel.onOtherPlayerLeftRoom += OnOtherPlayerLeftRoom;
            MultiplierPanel.onOtherPlayerJoinedRoom += OnOtherPlayerJoinedRoom;
            MultiplierPanel.onOtherPlayerReconnecting += OnOtherPlayerReconnecting;
            MultiplierPanel.onThisPlayerReconnecting += OnThisPlayerReconnecting;
            return;
        }

        MultiplierPanel.onThisPlayerJoinedRoom -= OnThisPlayerJoinedRoom;
        MultiplierPanel.onThisPlayerLeftRoom -= CleanUp;
        MultiplierPanel.onOtherPlayerLeftRoom -= OnOtherPlayerLeftRoom;
        MultiplierPanel.onOtherPlayerJoinedRoom -= OnOtherPlayerJoinedRoom;
        MultiplierPanel.onOtherPlayerReconnecting -= OnOtherPlayerReconnecting;
        MultiplierPanel.onThisPlayerReconnecting -= OnThisPlayerReconnecting;
    }
}
