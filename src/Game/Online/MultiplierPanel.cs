using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Storage;
using Game.UI.Panels;

namespace Game.Online;

/// <summary>
/// The online lobby panel: connects when it opens, lists the open rooms, creates a room with the
/// typed stake, joins a listed room, leaves a room and starts the match. It receives the room
/// service's callbacks while shown and re-publishes them as its static events to the room list, the
/// room popup and the busy indicator. A line of text says where the connection stands.
/// </summary>
public sealed partial class MultiplierPanel : Panel
{
    public Text? goldCoins;
    public InputField? goldInput;

    /// <summary>The stake text a new room uses: the stake field's text.</summary>
    public Text? goldCoinsForMatch;

    public Button? createTableButton;

    public Button? refreshButton;

    /// <summary>Why the create button is off, in words; empty while it is on.</summary>
    public Text? createHint;

    /// <summary>Where the connection stands, in a player's words.</summary>
    public Text? statusText;

    /// <summary>Shown after a failed or lost connection: connects again.</summary>
    public Button? retryButton;

    /// <summary>Set by a refresh: the next lobby exit rejoins the lobby.</summary>
    public bool reconnectRequest;

    private RoomClient? client;

    /// <summary>The room list is to be shown (true) or cleared (false).</summary>
    public static event Action<IReadOnlyList<RoomInfo>, bool>? onRoomsUpdate;

    /// <summary>The local player entered a room: its name, the other player's name, the start and leave actions.</summary>
    public static event Action<string, string, Action, Action>? onThisPlayerJoinedRoom;

    /// <summary>The local player left the room, or a join failed.</summary>
    public static event Action? onThisPlayerLeftRoom;

    /// <summary>Another player entered the room, with its name.</summary>
    public static event Action<string>? onOtherPlayerJoinedRoom;

    /// <summary>The other player left, or the master client changed.</summary>
    public static event Action? onOtherPlayerLeftRoom;

    /// <summary>The other player's connection dropped (true) and it may still come back, or it came back (false).</summary>
    public static event Action<bool>? onOtherPlayerReconnecting;

    /// <summary>This player's own connection dropped (true) and is being resumed, or it came back (false).</summary>
    public static event Action<bool>? onThisPlayerReconnecting;

    /// <summary>The busy indicator is to run (true) or stop (false).</summary>
    public static event Action<bool>? onRequestLoader;

    /// <summary>The lobby was joined.</summary>
    public static event Action? onConnectedToLobby;

    public static event Action<bool>? onConnectedToPhoton;

    public static event Action? onManualDisconnect;

    public static event Action? onConnectionLost;

    public static event Action? onDisconnectedFromLobby;

    public static event Action<bool>? onThisPlayerCreatedRoom;

    public override void TurnOn()
    {
        OnCashChangeCheck(goldInput?.Text ?? "");
        Log.Info("[MultiplierPanel] : Turning on");
        SetCashText();
        GameObject.SetActive(true);
        if (goldInput is not null)
        {
            goldInput.OnEndEdit.RemoveListener(OnCashChangeCheck);
            goldInput.OnEndEdit.AddListener(OnCashChangeCheck);
        }

        PrepeareGame();
    }

    public override void TurnOff(bool leaveOnStack)
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        Log.Info("[MultiplierPanel] : Turning off");
        PhotonHelper.Instance.DisconnectAndCleanUp();
        GameObject.SetActive(false);
    }

    public void GoBackToMain()
    {
        PanelsManager.ClosePanel();
        Log.Info("[MultiplayerPanel] : Closing...");
    }

    /// <summary>The create button is on exactly when the typed stake is a whole number the balance covers, and the lobby is joined.</summary>
    public void OnCashChangeCheck(string newValue)
    {
        Log.Info("[MulitplayerPanel] : Cash has changed.");
        if (int.TryParse(newValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stake))
        {
            Log.Info("new cash: (" + newValue + ") : " + stake);
        }

        UpdateButtons(newValue);
    }

    /// <summary>Create and Refresh work only in the lobby; Create also needs a stake the balance covers, and says why not.</summary>
    private void UpdateButtons(string? stakeText)
    {
        var inLobby = PhotonHelper.Existing?.Client.InLobby == true;
        var isNumber = int.TryParse(stakeText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stake);
        var covered = isNumber && PlayerData.GetPlayerCash() >= stake;
        createTableButton?.Interactable = covered && inLobby;
        refreshButton?.Interactable = inLobby;
        createHint?.Content = covered ? "" : isNumber ? "Your balance does not cover this stake." : "Type the stake as a whole number.";
    }

    public void SetCashText() => goldCoins?.Content = PlayerData.GetPlayerCash().ToString(CultureInfo.InvariantCulture);

    public void PrepeareGame()
    {
        var front = PhotonHelper.Instance;
        Log.Info("[MultiplierPanel] : Prepearing game... state: " + front.Client.State);
        if (front.Client.IsConnected)
        {
            onRoomsUpdate?.Invoke(front.Client.RoomList, true);
            front.JoinLobby();
            LoaderOn();
            Log.Info("[Multiplayer] : Already connected.");
            return;
        }

        ShowStatus(LobbyStatus.Connecting(front.Client.Settings.ServerUrl));
        retryButton?.GameObject.SetActive(false);
        front.Connect();
        LoaderOn();
    }

    /// <summary>Starts the busy indicator, after the 20-coin floor.</summary>
    public void LoaderOn()
    {
        PlayerData.AddTwentyCoinsIfLess();
        onRequestLoader?.Invoke(true);
    }

    /// <summary>Stops the busy indicator, after the 20-coin floor.</summary>
    public void LoaderOff()
    {
        PlayerData.AddTwentyCoinsIfLess();
        onRequestLoader?.Invoke(false);
    }

    /// <summary>Shows the room list, after the 20-coin floor.</summary>
    public void TurnOnLobby()
    {
        PlayerData.AddTwentyCoinsIfLess();
        var rooms = PhotonHelper.Instance.Client.RoomList;
        if (onRoomsUpdate is null)
        {
            Log.Warning("[Multiplayer] : Nothing registered to roomsUpdate event!");
        }

        onRoomsUpdate?.Invoke(rooms, true);
        ShowStatus(LobbyStatus.InLobby(RoomsPanel.Listed(rooms).Count()));
        UpdateButtons(goldInput?.Text);
    }

    /// <summary>Clears the room list, after the 20-coin floor.</summary>
    public void TurnOffLobby()
    {
        PlayerData.AddTwentyCoinsIfLess();
        onRoomsUpdate?.Invoke(PhotonHelper.Instance.Client.RoomList, false);
        UpdateButtons(goldInput?.Text);
    }

    public void TurnOnRoom()
    {
        var front = PhotonHelper.Instance;
        onThisPlayerJoinedRoom?.Invoke(front.GetThisPlayer.Name, front.GetOtherPlayerName(), StartGame, LeaveRoom);
        ShowRoomStatus();
    }

    public void TurnOffRoom() => onThisPlayerLeftRoom?.Invoke();

    /// <summary>The refresh button: leaves the lobby; the lobby-left callback joins it again, which rebuilds the list.</summary>
    public void RefreshRooms()
    {
        reconnectRequest = true;
        LoaderOn();
        PhotonHelper.Instance.LeaveLobby();
    }

    /// <summary>The create button: a room with the typed stake (clamped to 0..1000000); a stake that is not a whole number does nothing.</summary>
    public void CreateRoom()
    {
        var text = goldCoinsForMatch?.Content ?? goldInput?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stake))
        {
            return;
        }

        var front = PhotonHelper.Instance;
        front.SetMatchCoins(stake);
        front.CreateRoom();
        LoaderOn();
    }

    /// <summary>A room entry's join button: joins that room by its name, whatever the list looks like now.</summary>
    public void JoinRoom(string roomName)
    {
        PhotonHelper.Instance.JoinRoom(roomName);
        LoaderOn();
    }

    public void LeaveRoom()
    {
        PhotonHelper.Instance.LeaveRoom();
        LoaderOn();
    }

    public void StartGame()
    {
        Log.Info("[MultiplierPanel] : Starting game. Sending JoinConfirmation");
        PhotonHelper.Instance.SendStartConfirmation();
    }

    private void ShowStatus(string text) => statusText?.Content = text;

    private void ShowFailure(string text)
    {
        ShowStatus(text);
        retryButton?.GameObject.SetActive(true);
    }

    private void ShowRoomStatus()
    {
        var front = PhotonHelper.Instance;
        ShowStatus(LobbyStatus.InRoom(front.otherPlayer?.Name is { } other ? ShownName.Of(other, ShownName.PlayerNameLength) : null, front.IsOtherPlayerReconnecting));
    }

    protected override void OnEnable()
    {
        client = PhotonHelper.Instance.Client;
        Subscribe(client, true);
        PlayerData.UpadatePlayerCash -= OnPlayerCashChanged;
        PlayerData.UpadatePlayerCash += OnPlayerCashChanged;
    }

    protected override void OnDisable()
    {
        if (client is not null)
        {
            Subscribe(client, false);
        }

        PlayerData.UpadatePlayerCash -= OnPlayerCashChanged;
    }

    private void OnPlayerCashChanged(int cash, string name)
    {
        SetCashText();
        UpdateButtons(goldInput?.Text);
    }
}
