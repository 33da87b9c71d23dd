using System.Globalization;
using Engine.Core;
using Engine.Resources;
using Engine.UI;
using Game.Storage;

namespace Game.Online;

/// <summary>The lobby's room list, rebuilt from scratch on every update; a full room is never listed.</summary>
public sealed class RoomsPanel : Behaviour
{
    public RectTransform? roomsHolder;
    public Prefab? entryTemplate;

    /// <summary>
    /// At most this many entries are shown, the first open rooms in list order: every list change
    /// rebuilds them all, and thousands of entries would stall the menu for seconds each time.
    /// </summary>
    public const int MaxEntries = 100;

    /// <summary>The entries shown, in list order.</summary>
    public List<RoomPanelInfo> pnls = [];

    /// <summary>The rooms a player can join: those with a free place.</summary>
    public static IEnumerable<RoomInfo> Listed(IReadOnlyList<RoomInfo> rooms) => rooms.Where(HasPlace);

    public static bool HasPlace(RoomInfo room) => room.MaxPlayers == 0 || room.PlayerCount < room.MaxPlayers;

    protected override void OnEnable()
    {
        MultiplierPanel.onRoomsUpdate -= OnRoomsUpdate;
        MultiplierPanel.onRoomsUpdate += OnRoomsUpdate;
    }

    protected override void OnDisable() => MultiplierPanel.onRoomsUpdate -= OnRoomsUpdate;

    protected override void OnDestroy() => MultiplierPanel.onRoomsUpdate -= OnRoomsUpdate;

    internal void OnRoomsUpdate(IReadOnlyList<RoomInfo> rooms, bool show)
    {
        Log.Info("Updating rooms panel! Rooms: " + rooms.Count);
        foreach (var entry in pnls.Where(e => e.IsAlive()))
        {
            // Hidden first: a destroyed entry stays in the layout until the end of the frame.
            entry.GameObject.SetActive(false);
            Destroy(entry.GameObject);
        }

        pnls = [];
        if (!show || entryTemplate is null || roomsHolder is null)
        {
            return;
        }

        for (var i = 0; i < rooms.Count && pnls.Count < MaxEntries; i++)
        {
            if (HasPlace(rooms[i]))
            {
                Add(i, rooms[i]);
            }
        }
    }

    private void Add(int index, RoomInfo room)
    {
        var entry = Instantiate(entryTemplate!).GetComponent<RoomPanelInfo>();
        if (entry is null)
        {
            Log.Warning("new room panel is null: " + room.Name);
            return;
        }

        pnls.Add(entry);
        entry.Transform.SetParent(roomsHolder!.Transform, worldPositionStays: false);
        entry.Transform.LocalScale = System.Numerics.Vector3.One;
        var hostName = RoomStake.Text(room.CustomProperties, RoomStake.roomPropPlayerName);
        Log.Info("plName: " + hostName);
        var readable = RoomStake.TryRead(room.CustomProperties, out var stake);
        entry.SetJoinable(readable && PlayerData.GetPlayerCash() >= stake, readable ? RoomPanelInfo.NotEnoughCoins : RoomPanelInfo.UnknownStake);
        entry.roomName = room.Name;
        entry.CreateAndSet(index, room.PlayerCount + "/" + room.MaxPlayers, hostName, readable ? stake.ToString(CultureInfo.InvariantCulture) : RoomPanelInfo.UnknownStakeText);
    }
}
