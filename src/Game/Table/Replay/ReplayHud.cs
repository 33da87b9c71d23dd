using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;
using Game.Table.Hud;

namespace Game.Table.Replay;

/// <summary>
/// Puts the shot recorder, the replay player and their controls on the table: Replay and its speed
/// left of the game bar along the top, and in practice Undo, Redo and the shot history right of it;
/// the "Replay" label under the top row while a replay runs.
/// </summary>
public static class ReplayHud
{
    public const int SortOrder = 20;

    private const float FontSize = 16f;
    private const float RowHeight = 40f;
    private const float Gap = 4f;

    /// <summary>Half the width of the game bar between the top row's clusters, plus a margin.</summary>
    private const float BarHalfWidth = (TableOverlay.BarWidth / 2f) + 6f;

    private static readonly Vector2 ReplaySize = new(68f, RowHeight);
    private static readonly Vector2 SpeedSize = new(48f, RowHeight);
    private static readonly Vector2 UndoSize = new(60f, RowHeight);
    private static readonly Vector2 HistorySize = new(76f, RowHeight);
    private static readonly Vector2 HistoryRowSize = new(460f, 30f);

    public static ReplayControls Build(CueController cue)
    {
        var table = cue.GameObject;
        var recorder = table.AddComponent<ShotRecorder>(r => r.cue = cue);
        var player = table.AddComponent<ReplayPlayer>(p => p.cue = cue);

        var canvas = UiFactory.CreateCanvas("ReplayHud", SortOrder);
        var root = UiFactory.CreateRect(canvas, "Replay").Stretch();
        var controls = root.GameObject.AddComponent<ReplayControls>(c =>
        {
            c.recorder = recorder;
            c.player = player;
        });

        var left = -BarHalfWidth;
        controls.replayButton = TopButton(root, "Replay", controls.ReplayOrSkip, ref left, ReplaySize, towardsLeft: true);
        controls.speedButton = TopButton(root, "ReplaySpeed", controls.CycleSpeed, ref left, SpeedSize, towardsLeft: true);
        FitBesidePanel(root, left + Gap, controls.replayButton, controls.speedButton);
        controls.labelText = Label(root);
        controls.label = controls.labelText.Transform.Parent!.GameObject;
        if (PracticeUndo.IsOffered)
        {
            BuildPractice(root, cue, recorder, player, controls);
        }

        return controls;
    }

    private static void BuildPractice(RectTransform root, CueController cue, ShotRecorder recorder, ReplayPlayer player, ReplayControls controls)
    {
        var undo = root.GameObject.AddComponent<PracticeUndo>(u =>
        {
            u.cue = cue;
            u.recorder = recorder;
            u.player = player;
        });
        controls.undo = undo;
        var right = BarHalfWidth;
        controls.undoButton = TopButton(root, "Undo", () => undo.Undo(), ref right, UndoSize, towardsLeft: false);
        controls.redoButton = TopButton(root, "Redo", () => undo.Redo(), ref right, UndoSize, towardsLeft: false);

        var history = root.GameObject.AddComponent<ShotHistory>(h =>
        {
            h.recorder = recorder;
            h.player = player;
        });
        TopButton(root, "History", history.Toggle, ref right, HistorySize, towardsLeft: false);
        history.panel = HistoryPanel(root, history, right - Gap);
    }

    /// <summary>Moves the buttons beside the bar to a second row when the left player panel needs their room.</summary>
    private static void FitBesidePanel(RectTransform root, float outerEdge, params Button[] buttons)
    {
        var rects = buttons.Select(b => RectTransform.Of(b.GameObject)).ToArray();
        root.GameObject.AddComponent<ReplayRowFit>(f =>
        {
            f.buttons = rects;
            f.topRow = [.. rects.Select(r => r.AnchoredPosition)];
            f.outerEdge = -outerEdge;
            f.gap = Gap;
        });
    }

    /// <summary>A small button of the top row, placed next to <paramref name="edge"/> (offset from the screen's centre), which moves past it.</summary>
    private static Button TopButton(RectTransform root, string name, Action onClick, ref float edge, Vector2 size, bool towardsLeft)
    {
        var x = towardsLeft ? edge - (size.X / 2f) : edge + (size.X / 2f);
        edge += (towardsLeft ? -1f : 1f) * (size.X + Gap);
        var button = UiFactory.CreateButton(root, name, onClick, ButtonStyle.Secondary, name)
            .Place(UiAnchor.Top, new Vector2(x, -GameHud.EdgeMargin), size);
        button.GetComponentInChildren<Text>()!.FontSize = FontSize;
        button.GameObject.AddComponent<HudWidget>();
        return button;
    }

    private static Text Label(RectTransform root)
    {
        var back = UiFactory.CreateImage(root, "ReplayLabel", new Color(0f, 0f, 0f, 0.6f))
            .Place(UiAnchor.Top, new Vector2(0f, -GameHud.BannerTop), new Vector2(180f, 36f));
        back.CornerRadius = 18f;
        back.RaycastTarget = false;
        var text = UiFactory.CreateText(back, "Replay", UiTheme.SmallSize, color: Color.White, name: "ReplayText").Stretch();
        back.GameObject.SetActive(false);
        return text;
    }

    /// <summary>The history's drop-down under its button, right-aligned with it: one row per kept shot, each replaying it.</summary>
    private static GameObject HistoryPanel(RectTransform root, ShotHistory history, float buttonRight)
    {
        var top = GameHud.EdgeMargin + RowHeight + Gap;
        var width = HistoryRowSize.X + (2f * Gap);
        var panel = UiFactory.CreatePanel(root, "HistoryPanel")
            .Place(UiAnchor.Top, new Vector2(buttonRight - (width / 2f), -top), new Vector2(width, HistoryRowSize.Y));
        panel.RaycastTarget = false;
        var rows = new Button[ShotHistory.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var index = i;
            rows[i] = UiFactory.CreateButton(panel, "", () => history.Replay(index), ButtonStyle.Secondary, "HistoryRow" + i)
                .Place(UiAnchor.Top, new Vector2(0f, -(Gap + (i * (HistoryRowSize.Y + Gap)))), HistoryRowSize);
            var caption = rows[i].GetComponentInChildren<Text>()!;
            caption.FontSize = 14f;
            caption.Alignment = TextAnchor.MiddleLeft;
        }

        history.rows = rows;
        history.rowHeight = HistoryRowSize.Y;
        history.rowGap = Gap;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
