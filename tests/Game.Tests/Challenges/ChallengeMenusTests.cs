/*
 * Exercises the challenge menus, from saved wins to button presses, swipes and page layout. The
 * constructor registers a manager with four sets of 12, 25, 31 and 1 challenges, builds the panels
 * and opens the list of sets. Tests record wins through ChallengeProgress, enter a set with Open,
 * act by pointer or panel method, and read the panel's state back. Page changes slide over time,
 * so the host must run before the content position is compared.
 */
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.UI;
using Game.Challenges;
using Game.Challenges.Menus;
using Game.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Challenges;

public sealed class ChallengeMenusTests : GameFixture
{
    private readonly FakeChallengeServices services = new();
    private readonly ChallengesPanel setsPanel;
    private readonly ChallengeSetPanel setPanel;

    public ChallengeMenusTests()
    {
        // The size is fixed before the canvas is built, because expected positions such as the 640
        // centre and the 290 padding depend on it.
        Screen.Width = 1280;
        Screen.Height = 720;
        ChallengeModeManager.Services = services;
        GameScenes.RegisterAll();
        // The only file of the fourth set has a ball count that cannot be read, so starting it
        // fails; the load failure test relies on this.
        UseSets(Files(12, 0), Files(25, 1), Files(31, 2), [ChallengeFiles.Asset("_0CH\nBallAmount two", "broken")]);
        var canvas = UiFactory.CreateCanvas("Menu");

        // The menu stays while a started challenge loads the table, so one test covers a whole menu visit.
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        setsPanel = ChallengeMenus.Build(canvas);
        setPanel = setsPanel.setPanel!;
        ChallengePanelStack.Current.OpenPanel(setsPanel, leavePreviousOn: false);
        Host.Step();
    }

    [Fact]
    public void New_player_sees_every_set_empty_and_only_the_first_challenge_open()
    {
        Assert.Equal(["0 / 12", "0 / 25", "0 / 31", "0 / 1"], setsPanel.sets.Select(s => s.GetComponent<Text>()!.Content));

        for (var set = 0; set < 3; set++)
        {
            Open(set);
            Assert.Equal([0], PlayableButtons());
        }
    }

    [Fact]
    public void Won_run_opens_the_next_challenge_and_counts_in_the_set()
    {
        // Wins on challenges 0 to 4 open number 5 as the next one, and 6 stays locked.
        for (var challenge = 0; challenge < 5; challenge++)
        {
            ChallengeProgress.MarkWon(0, challenge);
        }

        // The list was already open when the wins were recorded, so it is turned on again before
        // its counts are read.
        setsPanel.TurnOn();
        Open(0);

        Assert.Equal("5 / 12", setsPanel.sets[0].GetComponent<Text>()!.Content);
        Assert.Equal([0, 1, 2, 3, 4, 5], PlayableButtons());
        Assert.False(Button(6).buttonToSimulate!.Interactable);
    }

    /// <summary>
    /// Three pages is the least shown here, even for 12 challenges; 31 need the fourth page, which
    /// is otherwise switched off.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 12)]
    [InlineData(1, 3, 25)]
    [InlineData(2, 4, 31)]
    public void Pages_follow_the_set_size(int set, int pages, int shown)
    {
        Open(set);

        Assert.Equal(pages, setPanel.nrOfPages);
        Assert.Equal(pages == 4, setPanel.pages[3].GameObject.ActiveSelf);
        // Counts by activity in the hierarchy, so a slot on a switched-off page is hidden whatever
        // its own state.
        Assert.Equal(shown, setPanel.pages.SelectMany(p => p.challenges).Count(c => c.GameObject.ActiveInHierarchy));
        Assert.Equal("1/" + pages, setPanel.currentPageText!.Content);
    }

    [Fact]
    public void Pressing_a_playable_button_starts_its_challenge_once_per_visit()
    {
        ChallengeProgress.MarkWon(1, 0);
        Open(1);
        PressButton(1);

        Assert.True(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal((1, 1), (ChallengeModeManager.currentChallengeNr, ChallengeModeManager.currentChallengeSet));
        Assert.True(Logs.Contains("start challenge button click"));

        ChallengeModeManager.EndGame();
        setsPanel.GoBackToSets();
        // This win unlocks challenge 1 of the first set, so the refusal below comes from the start
        // already used in this visit and not from a lock.
        ChallengeProgress.MarkWon(0, 0);
        Open(0);
        PressButton(1);

        Assert.False(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal(1, services.GamesFinished);
    }

    [Fact]
    public void Locked_button_does_nothing_and_stays_usable_where_it_opens_later()
    {
        Open(0);
        // A press on a locked button must not use up the visit's one start. The same button has to
        // work below, where the win in the third set has opened it.
        PressButton(1);
        Assert.False(ChallengeModeManager.IsChallengeModeOn);

        ChallengeProgress.MarkWon(2, 0);
        setsPanel.GoBackToSets();
        Open(2);
        PressButton(1);

        Assert.True(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal((1, 2), (ChallengeModeManager.currentChallengeNr, ChallengeModeManager.currentChallengeSet));
    }

    [Fact]
    public void Playability_follows_the_set_shown_now()
    {
        for (var challenge = 0; challenge < 5; challenge++)
        {
            ChallengeProgress.MarkWon(1, challenge);
        }

        // Showing this set first makes button 3 playable. The buttons are shared between sets, so
        // its state must be worked out again for the first set, which has no wins.
        Open(1);
        setsPanel.GoBackToSets();
        Open(0);
        PressButton(3);

        Assert.False(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal([0], PlayableButtons());
    }

    [Fact]
    public void A_challenge_that_fails_to_load_leaves_the_player_in_the_menu_with_a_message()
    {
        Open(3);
        PressButton(0);

        Assert.False(ChallengeModeManager.IsChallengeModeOn);
        Assert.Equal(ChallengeModeManager.LoadFailedMessage, setPanel.messageText!.Content);
        Assert.True(setPanel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Arrows_slide_the_content_page_by_page_and_stop_at_the_ends()
    {
        Open(2);
        // The pitch is the distance from one page to the next, so page n rests at -n times the
        // pitch: with pages 700 wide and gaps of 40, page 1 lies at -740 and page 3 at -2220.
        var pitch = setPanel.hlg!.Spacing + setPanel.panelWidth;

        setPanel.SwipeSetUp();
        Host.RunFor(5f);
        Assert.Equal(1, setPanel.currentPage);
        Assert.False(setPanel.move);
        Assert.InRange(ContentX(), -pitch - 1f, -pitch + 1f);
        Assert.Equal("2/4", setPanel.currentPageText!.Content);

        // Five calls in a row from page 1, without a frame between them, would reach 6 if the
        // index were not held at 3, the last of four pages.
        for (var i = 0; i < 5; i++)
        {
            setPanel.SwipeSetUp();
        }

        Host.RunFor(8f);
        Assert.Equal(3, setPanel.currentPage);
        Assert.InRange(ContentX(), (-3 * pitch) - 1f, (-3 * pitch) + 1f);

        setPanel.SwipeSetDown();
        Host.RunFor(5f);
        Assert.Equal(2, setPanel.currentPage);
    }

    [Fact]
    public void Swipes_move_one_page_and_a_swipe_past_the_last_page_stays_there()
    {
        Open(0);
        var centre = new Vector2(640f, 360f);

        Swipe(centre, centre - new Vector2(300f, 0f));
        Assert.Equal(1, setPanel.currentPage);
        Swipe(centre, centre - new Vector2(300f, 0f));
        // The first set has three pages, so this third swipe to the left starts on the last one,
        // index 2, and must leave it there.
        Swipe(centre, centre - new Vector2(300f, 0f));
        Assert.Equal(2, setPanel.currentPage);

        Swipe(centre, centre + new Vector2(300f, 0f));
        Assert.Equal(1, setPanel.currentPage);
        var pitch = setPanel.hlg!.Spacing + setPanel.panelWidth;
        Assert.InRange(ContentX(), -pitch - 1f, -pitch + 1f);
    }

    [Fact]
    public void Quick_swipes_settle_on_a_whole_page_even_when_the_last_one_is_released_off_the_window()
    {
        Open(2);
        var centre = new Vector2(640f, 360f);
        var pitch = setPanel.hlg!.Spacing + setPanel.panelWidth;

        QuickSwipe(centre, centre - new Vector2(400f, 0f));
        QuickSwipe(centre, centre + new Vector2(300f, 0f));
        QuickSwipe(centre, centre - new Vector2(400f, 0f));
        // The last gesture is spelt out by hand because its release differs: the pointer leaves
        // the window while the button is down, and the button goes up a frame later with no mouse
        // present.
        Host.PointerDown(centre);
        Host.Step();
        Host.PointerMove(centre - new Vector2(100f, 0f));
        Host.Step();
        Host.PointerMove(centre - new Vector2(500f, 0f));
        Host.Step();
        Host.Input.Queue(s =>
        {
            s.MousePresent = false;
            s.MousePosition = new Vector2(-200f, 360f);
        });
        Host.Step();
        Host.Input.Queue(s => s.SetButton(0, false));
        Host.Step();
        Host.RunFor(5f);

        // Which page wins is left open. The rule is that the content rests on a whole page and
        // that position, index and label agree.
        var page = setPanel.currentPage;
        Assert.False(setPanel.move);
        Assert.InRange(ContentX(), (-page * pitch) - 1f, (-page * pitch) + 1f);
        Assert.Equal((page + 1) + "/4", setPanel.currentPageText!.Content);
    }

    [Fact]
    public void First_page_is_centred_on_the_canvas()
    {
        Open(2);

        var page = RectTransform.Of(setPanel.pages[0].GameObject).ScreenRect;
        Assert.InRange(page.Center.X, 639f, 641f);
        // Centring a 700 wide page on 1280 leaves (1280 - 700) / 2 = 290 on the left.
        Assert.Equal(290f, setPanel.hlg!.Padding.Left);
        // The pivot is the middle of the first page as a share of the whole content width: 640 /
        // 3500, about 0.183.
        Assert.Equal((290f + 350f) / ((2f * 290f) + (4f * 700f) + (3f * 40f)), setPanel.scroll!.Content!.Pivot.X, 4);
        Assert.Equal((350f + 290f) / 1000f, ChallengeSetPanel.getPivot(1000f, 700f, 290f), 5);
    }

    /// <summary>
    /// UseSets replaced the template under a path in the shared store, so the usual one is
    /// registered again for the tests that follow.
    /// </summary>
    protected override void DisposeResources() => ChallengeModeManagerTemplate.Register();

    private static TextAsset?[] Files(int count, int set) =>
        Enumerable.Range(0, count).Select(i => (TextAsset?)ChallengeFiles.Basic(set, name: $"s{set}c{i:00}")).ToArray();

    private static void UseSets(params TextAsset?[][] sets) =>
        ResourceStore.RegisterTemplate(ChallengeModeManager.TemplatePath, () =>
        {
            var manager = new GameObject("ChallengeModeManager");
            manager.AddComponent<ChallengeModeManager>(m => m.allSets = sets.Select(files => new ChallengeSet { challengeInfo = files }).ToArray());
            return manager;
        });

    private void Open(int set)
    {
        setsPanel.SelectChallengeSet(set);
        Host.Step(2);
    }

    /// <summary>
    /// Numbers the slots straight through all pages. Inactive ones are included so that a button
    /// can be found on a page that is switched off.
    /// </summary>
    private ChallengeButton Button(int challenge) =>
        setPanel.pages.SelectMany(p => p.challenges).ElementAt(challenge).GetComponentInChildren<ChallengeButton>(includeInactive: true)!;

    /// <summary>
    /// Looks at every slot up to the maximum and not just the size of the set, so a slot wrongly
    /// left playable beyond the end would show up.
    /// </summary>
    private int[] PlayableButtons() =>
        Enumerable.Range(0, ChallengeSet.MaxChallenges).Where(c => Button(c).canPlay && Button(c).buttonToSimulate!.Interactable).ToArray();

    /// <summary>
    /// Goes through the pointer at the button's centre, with a frame between down and up, so the
    /// press depends on what is really on screen there.
    /// </summary>
    private void PressButton(int challenge)
    {
        var at = RectTransform.Of(Button(challenge).buttonToSimulate!.GameObject).ScreenRect.Center;
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp(at);
        Host.Step();
    }

    /// <summary>
    /// Drags in five frames and then runs five seconds, so the slide has settled before the next
    /// swipe or check.
    /// </summary>
    private void Swipe(Vector2 from, Vector2 to)
    {
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= 5; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / 5f));
            Host.Step();
        }

        Host.PointerUp(to);
        Host.Step();
        Host.RunFor(5f);
    }

    /// <summary>A flick of two frames, with the next one following straight away.</summary>
    private void QuickSwipe(Vector2 from, Vector2 to)
    {
        Host.PointerDown(from);
        Host.Step();
        Host.PointerMove(to);
        Host.Step();
        Host.PointerUp(to);
        Host.Step();
    }

    /// <summary>
    /// Falls below zero as later pages come into view, because the content moves left.
    /// </summary>
    private float ContentX() => setPanel.scroll!.Content!.AnchoredPosition.X;
}
