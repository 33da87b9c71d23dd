/*
 * Starts real games at various window sizes and checks the layout in screen pixels. One test
 * projects the table's outline through the top-down camera and compares it with the rectangle the
 * HUD leaves free; the other shows both messages and checks that they cover neither that rectangle
 * nor the panels. The window size is static state, so each test sets it before starting the game
 * and puts it back in a finally block.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Flow;
using Game.Scenes.Table;
using Game.Table.Hud;
using Game.Tests.Table.Rules;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Tests.Table;

public sealed class TableFramingTests : RealTableFixture
{
    /// <summary>
    /// Shapes run from square to about 2.37 to 1, so the table is limited by width in some windows
    /// and by height in others. The mode is part of each row because the HUD is checked in both.
    /// </summary>
    public static TheoryData<int, int, EGameMode> Windows => new()
    {
        { 1280, 720, EGameMode.singleplayer },
        { 1920, 1080, EGameMode.singleplayer },
        { 960, 700, EGameMode.singleplayer },
        { 1024, 768, EGameMode.singleplayer },
        { 2560, 1080, EGameMode.singleplayer },
        { 1280, 1024, EGameMode.singleplayer },
        { 1000, 1000, EGameMode.singleplayer },
        { 1024, 768, EGameMode.practice },
        { 1280, 1024, EGameMode.practice },
        { 1280, 720, EGameMode.practice },
        { 960, 700, EGameMode.practice },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_top_down_view_shows_every_cushion_and_pocket_inside_the_part_the_hud_leaves_free(int width, int height, EGameMode mode)
    {
        var (oldWidth, oldHeight) = (Screen.Width, Screen.Height);
        // The old size has to return even when an assertion throws, or later tests would run in
        // this window.
        try
        {
            Screen.Width = width;
            Screen.Height = height;
            StartGame(mode, myTurn: true);
            Host.Step();

            var widgets = EngineObject.FindObjectsOfType<HudWidget>().Where(w => w.IsActiveAndEnabled).Select(w => w.ScreenRect).ToList();
            // The widgets found in the scene must agree in number with the static active list;
            // stale or missing entries would show here.
            Assert.Equal(widgets.Count, HudWidget.Active.Count);
            Assert.Contains(HudWidget.Active, w => w.GameObject.Name == "ReplaySpeed");
            Assert.Contains(widgets, w => w.Center.Y > height / 2f);
            for (var i = 0; i < widgets.Count; i++)
            {
                // Starting at i + 1 visits each pair once and never compares a widget with itself.
                for (var j = i + 1; j < widgets.Count; j++)
                {
                    Assert.False(widgets[i].Overlaps(widgets[j]), $"widgets at {widgets[i]} and {widgets[j]} overlap at {width}x{height}");
                }
            }

            var free = HudArea.FreeRect();
            Assert.All(widgets, w => Assert.False(w.Overlaps(free), $"a widget at {w} lies over the free part {free}"));
            // The bottom edge of the free part must clear the control strip, whose height is a
            // fraction of the window.
            Assert.True(free.YMin >= height * Game.Table.Controls.ControlStrip.ViewportHeight);

            var camera = Cue.camera2D!;
            foreach (var point in TablePoints())
            {
                var screen = camera.WorldToScreenPoint(point);
                Assert.True(free.Contains(new Vector2(screen.X, screen.Y)), $"{point} shows at {screen} outside {free} at {width}x{height}");
            }

            // Large as well as inside: the table fills the free part's height or its width.
            var corner = camera.WorldToScreenPoint(new Vector3(L.OuterHalfLength, L.RailTop, L.OuterHalfWidth));
            var opposite = camera.WorldToScreenPoint(new Vector3(-L.OuterHalfLength, L.RailTop, -L.OuterHalfWidth));
            var shown = Vector2.Abs(new Vector2(corner.X - opposite.X, corner.Y - opposite.Y));
            // Filling one direction is enough, since the table keeps its proportions. With 12
            // pixels allowed for margins, a free part of 1000 by 500 needs a table over 938.6 wide
            // or 463.6 high.
            Assert.True(shown.X > 0.95f * (free.Width - 12f) || shown.Y > 0.95f * (free.Height - 12f), $"the table shows {shown} in {free}");
        }
        finally
        {
            Screen.Width = oldWidth;
            Screen.Height = oldHeight;
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 700)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_foul_banner_and_the_group_text_sit_in_the_top_row_clear_of_the_table_and_the_panels(int width, int height)
    {
        var (oldWidth, oldHeight) = (Screen.Width, Screen.Height);
        try
        {
            Screen.Width = width;
            Screen.Height = height;
            StartGame(EGameMode.singleplayer, myTurn: true);
            var game = EngineObject.FindObjectOfType<GameController>()!;
            // A long message makes the width limit and the font fitting matter, above all in the
            // 960 pixel window.
            game.ShowGameInfoError("Foul by COMPUTER: a striped ball was hit first instead of the 8 ball. You have ball in hand.", 3f);
            game.ShowGameInfo("You play the striped balls", 3f);
            Host.Step(2);

            var free = HudArea.FreeRect();
            // Prize is left out of the comparison, so a message may share its place.
            var others = EngineObject.FindObjectsOfType<HudWidget>().Where(w => w.IsActiveAndEnabled && w.Name != "Prize").Select(w => w.ScreenRect).ToList();
            foreach (var message in new[] { game.gameInfoError!, game.gameInfo! })
            {
                var rect = message.RectTransform.ScreenRect;
                // An empty rectangle would pass the overlap checks below without showing anything.
                Assert.True(rect.Width > 0f && rect.Height > 0f);
                Assert.False(rect.Overlaps(free), $"{message.Name} at {rect} covers the table's part {free} at {width}x{height}");
                Assert.All(others, w => Assert.False(rect.Overlaps(w), $"{message.Name} at {rect} covers a widget at {w} at {width}x{height}"));
                // A text shrunk all the way to its minimum size counts as not fitting, hence the
                // strict comparison.
                Assert.True(message.ResolvedFontSize > message.MinFontSize, $"{message.Name} does not fit at {width}x{height}");
            }
        }
        finally
        {
            Screen.Width = oldWidth;
            Screen.Height = oldHeight;
        }
    }

    /// <summary>Every cushion's outline on the cloth and at its top, and the rim of every pocket hole.</summary>
    private static IEnumerable<Vector3> TablePoints()
    {
        foreach (var cushion in CushionShape.All)
        {
            // Outline points are two-dimensional: their Y is the world's z. Each is checked at two
            // heights because the camera may show them at different places.
            foreach (var p in cushion.Outline())
            {
                yield return new Vector3(p.X, L.ClothTop, p.Y);
                yield return new Vector3(p.X, L.CushionTop, p.Y);
            }
        }

        foreach (var (centre, radius) in L.Holes)
        {
            // Sixteen steps of 22.5 degrees go once round the rim.
            for (var i = 0; i < 16; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.PI / 8f);
                yield return new Vector3(centre.X + (radius * cos), L.ClothTop, centre.Y + (radius * sin));
            }
        }
    }
}
