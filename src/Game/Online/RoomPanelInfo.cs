using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.UI.Panels;

namespace Game.Online;

/// <summary>One room of the lobby's list: the host, the player count, the stake and a join button.</summary>
public sealed class RoomPanelInfo : Behaviour
{
    public const int NameLength = 10;

    public const string NotEnoughCoins = "Not enough coins";

    /// <summary>The room's stake is not a whole number the game plays for: such a room cannot be started.</summary>
    public const string UnknownStake = "Unknown stake";

    public const string UnknownStakeText = "?";

    /// <summary>The room's position in the service's list when the entry was made.</summary>
    public int roomIndex;

    /// <summary>The room the entry shows; joining asks for this room, wherever it now stands in the list.</summary>
    public string roomName = "";

    /// <summary>The player count text.</summary>
    public Text? playerNameObj;

    public Text? roomNameObj;
    public Text? priceObj;
    public Button? joinButton;

    /// <summary>Says why the join button is off; hidden while it is on.</summary>
    public Text? joinHint;

    /// <summary>A host name longer than ten characters is cut to ten and "..."; the stake is grouped by thousands.</summary>
    public void CreateAndSet(int ind, string nName, string nRoom, string nPrice)
    {
        Log.Info("created room with name: " + nRoom);
        roomIndex = ind;
        playerNameObj?.Content = nName;
        roomNameObj?.Content = ShownName.Of(nRoom, NameLength) + ConstantsManager.multiRoomName;
        priceObj?.Content = int.TryParse(nPrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price)
            ? string.Format(CultureInfo.CurrentCulture, "{0:N0}", price)
            : nPrice;
    }

    /// <summary>Turns the join button on or off, saying <paramref name="whyNot"/> when off.</summary>
    public void SetJoinable(bool joinable, string whyNot)
    {
        joinButton?.Interactable = joinable;
        joinHint?.Content = whyNot;
        joinHint?.GameObject.SetActive(!joinable);
    }

    /// <summary>The join button: asks the lobby panel to join this entry's room.</summary>
    public void JoinRoom()
    {
        if (PanelsManager.GetPanel(PanelsManager.EPanelType.multiplier) is MultiplierPanel lobby)
        {
            lobby.JoinRoom(roomName);
        }
    }
}
