/*
 * Assembles the two challenge screens from UiFactory parts: a column of set buttons with progress
 * labels, and a horizontally scrolling strip of four challenge pages. The sets panel is made first
 * because the set panel's Back button calls a method on it; the finished set panel is then stored
 * in the sets panel, which links the two both ways. The code here creates objects and hands
 * references to the panel components, which do the work when a button is clicked. It keeps no
 * state of its own, so a second call builds a second pair.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Challenges.Menus;

/// <summary>
/// Builds the challenge sets panel and the set panel on a menu canvas, both hidden; the menu opens
/// the sets panel through the panel stack.
/// </summary>
public static class ChallengeMenus
{
    private const float PageHeight = 320f;
    private const float PageSpacing = 40f;
    private const float ButtonSize = 110f;
    /// <summary>
    /// Distance between button centres, not the gap: with 110-wide buttons it leaves 20 between
    /// neighbours. Two rows take 130 + 110 = 240 of the page height of 320.
    /// </summary>
    private const float ButtonPitch = 130f;
    private const int Columns = 5;

    /// <summary>The sets panel, with its set panel, under <paramref name="canvas"/>.</summary>
    public static ChallengesPanel Build(Canvas canvas)
    {
        var setsPanel = BuildSetsPanel(canvas);
        setsPanel.setPanel = BuildSetPanel(canvas, setsPanel);
        return setsPanel;
    }

    private static ChallengesPanel BuildSetsPanel(Canvas canvas)
    {
        var root = UiFactory.CreatePanel(canvas, "ChallengesPanel").Stretch(40f);
        UiFactory.CreateText(root, "Challenges", UiTheme.TitleSize).Place(UiAnchor.Top, new Vector2(0f, -20f), new Vector2(600f, 60f));
        var list = UiFactory.CreateRect(root, "Sets").Stretch(200f, 200f, 110f, 110f);
        UiFactory.AddVerticalLayout(list, spacing: 16f);
        var panel = root.GameObject.AddComponent<ChallengesPanel>(p => p.parentWithButtons = list);

        // Reading the count goes through the manager's Instance, so building the menu can itself
        // create the manager from its template.
        var setCount = ChallengeModeManager.GetSetsCount();
        for (var set = 0; set < setCount; set++)
        {
            var row = UiFactory.CreateRect(list, "Set " + (set + 1)).LayoutSize(preferredHeight: UiTheme.ButtonHeight);
            // A for loop has one variable shared by all its lambdas; without this copy, every
            // button would pass the final value, setCount, when clicked.
            var chosen = set;
            UiFactory.CreateButton(row, "Set " + (set + 1), () => panel.SelectChallengeSet(chosen), name: "Set " + (set + 1))
                .Place(UiAnchor.Left, Vector2.Zero, new Vector2(UiTheme.ButtonWidth + 100f, UiTheme.ButtonHeight));
            var progress = UiFactory.CreateText(row, "", UiTheme.HeadingSize, TextAnchor.MiddleRight, name: "Progress")
                .Place(UiAnchor.Right, Vector2.Zero, new Vector2(200f, UiTheme.ButtonHeight));
            // Added in loop order, so the index of a label in this list is its set number.
            panel.sets.Add(progress.RectTransform);
        }

        UiFactory.CreateButton(root, "Back", panel.GoBackToMain, ButtonStyle.Secondary)
            .Place(UiAnchor.BottomLeft, new Vector2(30f, 30f), new Vector2(200f, UiTheme.ButtonHeight));
        root.GameObject.SetActive(false);
        return panel;
    }

    private static ChallengeSetPanel BuildSetPanel(Canvas canvas, ChallengesPanel setsPanel)
    {
        // Opaque: the sets panel stays shown below it.
        var root = UiFactory.CreateImage(canvas, "ChallengeSetPanel", UiTheme.Panel.WithAlpha(1f)).Stretch();
        // Both vertical anchors sit at 0.5, so SizeDelta.Y is the actual height, while the
        // horizontal anchors span the parent and a zero delta means full width. The mask clips the
        // pages scrolled out of this strip.
        var viewport = UiFactory.CreateRect(root, "Viewport");
        viewport.AnchorMin = new Vector2(0f, 0.5f);
        viewport.AnchorMax = new Vector2(1f, 0.5f);
        viewport.SizeDelta = new Vector2(0f, PageHeight);
        viewport.GameObject.AddComponent<RectMask2D>();

        // Full viewport height, but no width of its own: the fitter derives that from the pages
        // and the three gaps of 40 between them.
        var content = UiFactory.CreateRect(viewport, "Content");
        content.AnchorMin = new Vector2(0.5f, 0f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var hlg = UiFactory.AddHorizontalLayout(content, spacing: PageSpacing);
        UiFactory.AddContentSizeFitter(content, horizontal: true, vertical: false);

        // The component has to exist before the pages, since each page takes its width from
        // panelWidth.
        var panel = root.GameObject.AddComponent<ChallengeSetPanel>(p =>
        {
            p.canvas = canvas;
            p.hlg = hlg;
            p.scrollTransform = root.RectTransform;
        });
        // Four pages match the 40 positions of ChallengeSet.MaxChallenges; the "1/4" label below
        // repeats the number and has to change with it.
        for (var page = 0; page < 4; page++)
        {
            panel.pages.Add(BuildPage(content, page, panel.panelWidth));
        }

        panel.scroll = root.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Horizontal = true;
            s.Vertical = false;
        });

        UiFactory.CreateText(root, "Choose a challenge", UiTheme.TitleSize).Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(700f, 60f));
        panel.messageText = UiFactory.CreateText(root, "", UiTheme.BodySize, color: UiTheme.Danger, name: "Message")
            .Place(UiAnchor.Top, new Vector2(0f, -100f), new Vector2(900f, 40f));
        panel.currentPageText = UiFactory.CreateText(root, "1/4", UiTheme.HeadingSize, name: "Page")
            .Place(UiAnchor.Bottom, new Vector2(0f, 110f), new Vector2(200f, 50f));
        UiFactory.CreateButton(root, "<", panel.SwipeSetDown, ButtonStyle.Secondary, "Previous")
            .Place(UiAnchor.Left, new Vector2(30f, 0f), new Vector2(70f, 120f));
        UiFactory.CreateButton(root, ">", panel.SwipeSetUp, ButtonStyle.Secondary, "Next")
            .Place(UiAnchor.Right, new Vector2(-30f, 0f), new Vector2(70f, 120f));
        UiFactory.CreateButton(root, "Back", setsPanel.GoBackToSets, ButtonStyle.Secondary)
            .Place(UiAnchor.BottomLeft, new Vector2(30f, 30f), new Vector2(200f, UiTheme.ButtonHeight));
        root.GameObject.SetActive(false);
        return panel;
    }

    private static ChallengeSetHolder BuildPage(RectTransform content, int pageNr, float width)
    {
        var page = UiFactory.CreateImage(content, "Page " + (pageNr + 1), UiTheme.Surface).LayoutSize(preferredWidth: width);
        page.CornerRadius = UiTheme.PanelRadius;
        var holder = page.GameObject.AddComponent<ChallengeSetHolder>(h => h.pageNr = pageNr);
        for (var i = 0; i < ChallengeSetHolder.ButtonsPerPage; i++)
        {
            // Fills row by row, centred on the page. Index 0 gives column 0, row 0 and the offset
            // (-260, 65); index 7 gives column 2, row 1 and (0, -65). The 0.5 centres exactly two
            // rows, so a third would need another formula.
            var column = i % Columns;
            var row = i / Columns;
            var container = UiFactory.CreateRect(page, "Challenge " + (i + 1))
                .Place(UiAnchor.Center, new Vector2((column - ((Columns - 1) / 2f)) * ButtonPitch, (0.5f - row) * ButtonPitch), new Vector2(ButtonSize, ButtonSize));
            var slot = UiFactory.CreateImage(container, "Slot", Color.Clear).Stretch();
            UiFactory.CreateButton(slot, "").Stretch(6f);
            holder.challenges.Add(container);
        }

        // Called after the loop, when the holder's list has all the page's containers.
        holder.SortList();
        return holder;
    }
}
