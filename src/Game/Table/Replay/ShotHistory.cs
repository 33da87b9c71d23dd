using Engine.Core;
using Engine.UI;

namespace Game.Table.Replay;

/// <summary>
/// The practice shot history: the last <see cref="Length"/> shots, newest first, each a row of the
/// history panel that replays its shot when pressed.
/// </summary>
public sealed class ShotHistory : Behaviour
{
    public const int Length = 8;

    public ShotRecorder? recorder;
    public ReplayPlayer? player;

    /// <summary>The panel's rows, top to bottom; built with the panel.</summary>
    public Button[] rows = [];

    public GameObject? panel;

    /// <summary>Height of a row and the gap around rows: the panel fits the rows shown.</summary>
    public float rowHeight;
    public float rowGap;

    private readonly List<RecordedShot> shots = [];

    /// <summary>The kept shots, newest first.</summary>
    public IReadOnlyList<RecordedShot> Shots => shots;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Toggle()
    {
        panel?.SetActive(!IsOpen);
        Refresh();
    }

    /// <summary>Replays the shot of row <paramref name="index"/> (0 is the newest).</summary>
    public bool Replay(int index) => index < shots.Count && player is not null && player.Play(shots[index]);

    protected override void Start()
    {
        if (recorder is not null)
        {
            recorder.ShotRecorded += Add;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (recorder is not null)
        {
            recorder.ShotRecorded -= Add;
        }
    }

    private void Add(RecordedShot shot)
    {
        shots.Insert(0, shot);
        if (shots.Count > Length)
        {
            shots.RemoveAt(shots.Count - 1);
        }

        Refresh();
    }

    private void Refresh()
    {
        var shown = Math.Max(1, Math.Min(shots.Count, rows.Length));
        if (panel is not null)
        {
            var rect = RectTransform.Of(panel);
            rect.SizeDelta = rect.SizeDelta with { Y = rowGap + (shown * (rowHeight + rowGap)) };
        }

        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            row.GameObject.SetActive(i < shown);
            row.Interactable = i < shots.Count;
            if (row.GetComponentInChildren<Text>() is { } label)
            {
                label.Content = i < shots.Count ? $"#{shots[i].Number}  {shots[i].Summary.Describe()}" : "No shots yet";
            }
        }
    }
}
