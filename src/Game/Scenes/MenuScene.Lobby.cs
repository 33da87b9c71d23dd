/*
 * Lays out the online lobby and wires its widgets to the components that run it. BuildLobbyPanel
 * makes the create card and the rooms card, hands their labels, input and buttons to a
 * MultiplierPanel, then builds the room popup and returns the lobby hidden. BuildRoomEntry is
 * passed as a builder to the "RoomEntry" prefab, which RoomsPanel holds together with the scroll
 * content for the rows. BuildRoomPopup draws on the popups canvas, but its RoomCreatedPopup
 * component sits on the lobby object. In each builder a component must exist before the buttons
 * whose handlers are its methods.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using Game.Online;
using Game.UI.Widgets;
using Game.UI.Art;

namespace Game.Scenes;

/// <summary>The online lobby: the create card on the left, the open rooms on the right, the room popup over both.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Text rather than a number because it goes straight into the stake field, so it must stay an
    /// integer of at most nine characters.
    /// </summary>
    public const string DefaultStake = "100";

    /// <summary>
    /// Shared by the create card's hint and the join hint of a room row, so both warnings look
    /// alike.
    /// </summary>
    private static readonly Color WarningText = Color.FromHex("#F0A35E");

    private static MultiplierPanel BuildLobbyPanel(RectTransform area, Canvas popups)
    {
        var root = UiFactory.CreateRect(area, "MultiplierPanel").Stretch();
        root.GameObject.AddComponent<FitToWidth>();
        SceneUi.Label(root, "Play Online", UiTheme.TitleSize, new Vector2(0f, -28f), new Vector2(700f, 52f), UiAnchor.Top);
        var status = SceneUi.Label(root, "", UiTheme.BodySize, new Vector2(0f, -80f), new Vector2(1180f, 34f), UiAnchor.Top, color: UiTheme.MutedText, name: "Status");

        // Side by side the two cards need 40 + 380 + 800 + 40 = 1260 units, more than the 1108 of
        // the narrowest window. Widening either card makes the root, which carries FitToWidth,
        // need still more.
        var create = SceneUi.Card(root, "CreateRoomCard", new Vector2(380f, 380f), new Vector2(40f, -6f), UiAnchor.Left);
        SceneUi.Label(create, "Create a room", UiTheme.HeadingSize, new Vector2(0f, -22f), new Vector2(340f, 44f), UiAnchor.Top, color: MenuArt.Gold);
        SceneUi.Label(create, "Stake, paid by each player", UiTheme.SmallSize, new Vector2(24f, -78f), new Vector2(332f, 30f), UiAnchor.TopLeft, TextAnchor.MiddleLeft, UiTheme.MutedText);
        // Nine characters cap the stake at 999999999, which still fits a 32-bit integer.
        var stake = UiFactory.CreateInputField(create, "Coins", DefaultStake, InputContentType.IntegerNumber, characterLimit: 9, name: "StakeInput")
            .Place(UiAnchor.Top, new Vector2(0f, -114f), new Vector2(332f, UiTheme.InputHeight));
        SceneUi.Label(create, "Your balance", UiTheme.SmallSize, new Vector2(24f, -186f), new Vector2(180f, 30f), UiAnchor.TopLeft, TextAnchor.MiddleLeft, UiTheme.MutedText);
        var balance = SceneUi.Label(create, "", UiTheme.BodySize, new Vector2(-24f, -186f), new Vector2(150f, 30f), UiAnchor.TopRight, TextAnchor.MiddleRight, MenuArt.Gold, "Balance");
        var hint = SceneUi.Label(create, "", UiTheme.SmallSize, new Vector2(0f, 96f), new Vector2(340f, 52f), UiAnchor.Bottom, color: WarningText, name: "CreateHint");

        var rooms = SceneUi.Card(root, "RoomsCard", new Vector2(800f, 380f), new Vector2(-40f, -6f), UiAnchor.Right);
        SceneUi.Label(rooms, "Open rooms", UiTheme.HeadingSize, new Vector2(24f, -22f), new Vector2(400f, 44f), UiAnchor.TopLeft, TextAnchor.MiddleLeft, MenuArt.Gold);
        // The top margin of 78 keeps the rows clear of the Refresh button, which ends 18 + 48 = 66
        // units below the card's edge.
        var list = UiFactory.CreateScrollView(rooms, name: "RoomList").Stretch(16f, 16f, 78f, 16f);
        list.MovementType = MovementType.Clamped;
        rooms.GameObject.AddComponent<RoomsPanel>(p =>
        {
            p.roomsHolder = list.Content;
            // Hands over the method itself, not a finished row, so every row built from it has its
            // own labels and button.
            p.entryTemplate = new Prefab("RoomEntry", BuildRoomEntry);
        });

        var panel = root.GameObject.AddComponent<MultiplierPanel>(p =>
        {
            p.goldCoins = balance;
            p.goldInput = stake;
            // The text inside the same input as goldInput, so both fields refer to one stake and
            // not to two values.
            p.goldCoinsForMatch = stake.TextComponent;
            p.createHint = hint;
            p.statusText = status;
        });
        // The handlers are methods of the panel, so the buttons can only be made after it. Their
        // fields are therefore still unset while the panel is being added, and code that runs at
        // that moment must not use them.
        panel.createTableButton = SceneUi.Button(create, "Create room", panel.CreateRoom, ButtonStyle.Accent, new Vector2(0f, 28f), new Vector2(332f, UiTheme.ButtonHeight), UiAnchor.Bottom, "CreateRoom");
        panel.createTableButton.GameObject.AddComponent<DisabledLook>();
        panel.refreshButton = SceneUi.Button(rooms, "Refresh", panel.RefreshRooms, ButtonStyle.Secondary, new Vector2(-20f, -18f), new Vector2(150f, 48f), UiAnchor.TopRight, "RefreshRooms");
        panel.refreshButton.GameObject.AddComponent<DisabledLook>();
        SceneUi.Button(root, "Back", panel.GoBackToMain, ButtonStyle.Secondary, new Vector2(40f, 30f), new Vector2(200f, UiTheme.ButtonHeight), UiAnchor.BottomLeft);
        panel.retryButton = SceneUi.Button(root, "Try again", panel.PrepeareGame, ButtonStyle.Primary, new Vector2(0f, 30f), new Vector2(240f, UiTheme.ButtonHeight), UiAnchor.Bottom, "Retry");
        // Hidden from the start; the panel keeps the reference in retryButton and can show it from
        // there.
        panel.retryButton.GameObject.SetActive(false);

        BuildRoomPopup(root, popups);
        // Switched off last, after every component has been added to the root while it was active.
        // The single-player panel follows the same order.
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>One row of the room list: host, players, stake and the join button.</summary>
    private static GameObject BuildRoomEntry()
    {
        // The row comes back with empty host, player and stake texts; RoomPanelInfo holds the
        // references through which they are filled.
        var row = new GameObject("RoomEntry");
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(740f, 68f);
        var background = row.AddComponent<Image>(i => i.Color = SceneUi.ChipColor);
        background.CornerRadius = 12f;
        // The height of 68 is given twice, as the rect's size and as the layout's preferred
        // height; change both together.
        background.LayoutSize(preferredHeight: 68f);

        // The columns run from left to right without touching: host 20 to 320, players 330 to 400,
        // coin 416 to 442, stake 450 to 580. The Join button covers 598 to 728 of the 740 units,
        // so a wider column needs its neighbours moved.
        var host = SceneUi.Label(rect, "", UiTheme.BodySize, new Vector2(20f, 0f), new Vector2(300f, 40f), UiAnchor.Left, TextAnchor.MiddleLeft, name: "Host");
        // A long host name would otherwise break into a second line, for which the 40-unit box has
        // no room.
        host.WordWrap = false;
        var players = SceneUi.Label(rect, "", UiTheme.BodySize, new Vector2(330f, 0f), new Vector2(70f, 40f), UiAnchor.Left, color: UiTheme.MutedText, name: "Players");
        // The stake sits in the upper half of its column, so that the hint under it never covers it.
        UiFactory.CreateImage(rect, "CoinIcon", Color.White, MenuArt.Coin).Place(UiAnchor.Left, new Vector2(416f, 10f), new Vector2(26f, 26f)).RaycastTarget = false;
        var price = SceneUi.Label(rect, "", UiTheme.BodySize, new Vector2(450f, 10f), new Vector2(130f, 30f), UiAnchor.Left, TextAnchor.MiddleLeft, MenuArt.Gold, "Stake");
        price.WordWrap = false;
        // The text is fixed here and only its visibility changes. It reaches from 416 to 586,
        // which ends just before the Join button.
        var hint = SceneUi.Label(rect, RoomPanelInfo.NotEnoughCoins, UiTheme.SmallSize, new Vector2(416f, -17f), new Vector2(170f, 24f), UiAnchor.Left, TextAnchor.MiddleLeft, WarningText, "JoinHint");
        hint.GameObject.SetActive(false);
        var entry = row.AddComponent<RoomPanelInfo>(e =>
        {
            e.playerNameObj = players;
            e.roomNameObj = host;
            e.priceObj = price;
            e.joinHint = hint;
        });
        entry.joinButton = SceneUi.Button(rect, "Join", entry.JoinRoom, ButtonStyle.Primary, new Vector2(-12f, 0f), new Vector2(130f, 48f), UiAnchor.Right, "JoinRoom");
        entry.joinButton.GameObject.AddComponent<DisabledLook>();
        return row;
    }

    /// <summary>The room popup over the whole menu: heading, stake, the two names, a notice, Leave and Start.</summary>
    private static void BuildRoomPopup(RectTransform lobby, Canvas popups)
    {
        var card = SceneUi.Popup(popups, "RoomPopup", new Vector2(660f, 420f), out var holder);
        // The labels are handed over by position, not by name: heading 0, stake 1, notice 2,
        // versus 3, first player 4, second player 5. Inserting or moving one shifts what
        // RoomCreatedPopup finds at each index.
        var lines = new List<Text>
        {
            SceneUi.Label(card, "", UiTheme.TitleSize, new Vector2(0f, -24f), new Vector2(600f, 52f), UiAnchor.Top, name: "Heading"),
            SceneUi.Label(card, "", UiTheme.BodySize, new Vector2(0f, -80f), new Vector2(600f, 34f), UiAnchor.Top, color: MenuArt.Gold, name: "Stake"),
            SceneUi.Label(card, "", UiTheme.BodySize, new Vector2(0f, 104f), new Vector2(600f, 60f), UiAnchor.Bottom, color: UiTheme.MutedText, name: "Notice"),
            SceneUi.Label(card, "", UiTheme.BodySize, new Vector2(0f, 10f), new Vector2(60f, 40f), color: UiTheme.MutedText, name: "Versus"),
            SceneUi.Label(card, "", UiTheme.HeadingSize, new Vector2(-175f, 10f), new Vector2(270f, 48f), name: "Player1"),
            SceneUi.Label(card, "", UiTheme.HeadingSize, new Vector2(175f, 10f), new Vector2(270f, 48f), name: "Player2"),
        };
        // Also found by position: Leave is 0 and Start is 1, and RoomCreatedPopup.StartButton has
        // to match. Neither gets a click action here; the popup component receives the buttons
        // through _buttons.
        var buttons = new List<Button>
        {
            SceneUi.Button(card, "Leave", null, ButtonStyle.Secondary, new Vector2(-140f, 30f), new Vector2(240f, UiTheme.ButtonHeight), UiAnchor.Bottom, "LeaveRoom"),
            SceneUi.Button(card, "Start", null, ButtonStyle.Accent, new Vector2(140f, 30f), new Vector2(240f, UiTheme.ButtonHeight), UiAnchor.Bottom, "StartMatch"),
        };
        buttons[RoomCreatedPopup.StartButton].GameObject.AddComponent<DisabledLook>();
        // Placed on the lobby object and not on the popup, so hiding the holder does not switch
        // off the component that controls it.
        lobby.GameObject.AddComponent<RoomCreatedPopup>(p =>
        {
            p.holder = holder;
            p._lines = lines;
            p._buttons = buttons;
        });
    }
}
