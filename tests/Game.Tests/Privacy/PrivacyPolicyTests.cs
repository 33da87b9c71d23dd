/*
 * Takes the privacy policy screen through its life: accepted earlier, closed unread, read to the
 * end, offline, and with a failing or unfinished download. The constructor builds a screen that
 * points at a loopback server, and each screen test calls Active, runs a frame and then closes or
 * shows it. Show first asks the probe address and only then fetches the policy text, so a test
 * changes what the server answers before calling Show. Results are read from the static onClosed
 * event, from Prefs, from the log and from the widgets. Downloads use real sockets, so those tests
 * wait with RunUntilWithIo instead of counting frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Privacy;
using Game.Tests.Support;

namespace Game.Tests.Privacy;

public sealed class PrivacyPolicyTests : GameFixture
{
    /// <summary>
    /// Six paragraphs are two more than the window of four shows, which allows exactly two slides.
    /// The third is long enough to wrap, so the heights differ and a mix-up between paragraphs
    /// changes the computed offsets.
    /// </summary>
    private const string SixParagraphs = "Zero\r\n\r\nOne\r\n\r\nTwo has a longer text that wraps over more than one line in the scroll view of the screen, so its height differs from the others.\r\n\r\nThree\r\n\r\nFour\r\n\r\nFive";

    private readonly LoopbackHttpServer server = new();
    private readonly List<bool> closed = [];
    private readonly PrivacyPolicy policy;

    public PrivacyPolicyTests()
    {
        // The size is fixed before the screen is created, because text wrapping and therefore the
        // paragraph heights depend on it.
        Screen.Width = 1280;
        Screen.Height = 720;
        server.Serve("/probe", "ok");
        server.Serve("/privacy_policy.txt", SixParagraphs);
        // The event is static and outlives this instance, so DisposeResources has to remove the
        // handler again.
        PrivacyPolicy.onClosed += closed.Add;
        policy = PrivacyPolicyScreen.Create(server.Url("/privacy_policy.txt"), server.Url("/probe"));
    }

    private RectTransform Content => policy.contentRect!;

    [Fact]
    public void Accepted_policy_closes_at_once_without_downloading()
    {
        // This key set to 1 records acceptance; Close writes the same value.
        Prefs.SetInt("brimwick", 1);

        policy.Active();
        Host.Step();

        Assert.Equal([true], closed);
        Assert.True(policy.IsDestroyed);
        // Not even the probe is asked when the policy has been accepted.
        Assert.Empty(server.Requested);
        Assert.True(EngineObject.FindObjectOfType<EventSystem>().IsAlive());
    }

    [Fact]
    public void Without_an_address_the_shipped_policy_is_read_and_nothing_is_downloaded()
    {
        // The resource store is shared by the whole process, so the text is removed in the finally
        // block even when an assertion fails.
        Engine.Resources.ResourceStore.RegisterText(ShippedPolicy.ResourcePath, SixParagraphs);
        try
        {
            var shipped = PrivacyPolicyScreen.Create();
            shipped.Active();
            Host.Step();

            shipped.Show();
            // Two frames are enough here, with no waiting for I/O, because the text comes from
            // memory.
            Host.Step(2);

            Assert.Equal(6, shipped.paragraphsObjs.Length);
            Assert.True(shipped.doneGenerating);
            Assert.False(shipped.errorTextObject!.GameObject.ActiveSelf);
            Assert.Empty(server.Requested);
        }
        finally
        {
            Engine.Resources.ResourceStore.UnregisterText(ShippedPolicy.ResourcePath);
        }
    }

    [Fact]
    public void Closing_before_reading_accepts_and_keeps_the_event_system()
    {
        policy.Active();
        Host.Step();
        // Fetched while it is still a child of the screen, since after closing it can no longer be
        // found there.
        var events = policy.GetComponentInChildren<EventSystem>()!;

        policy.Close();
        Host.Step();

        Assert.Equal([true], closed);
        Assert.Equal(1, Prefs.GetInt("brimwick"));
        Assert.True(policy.IsDestroyed);
        Assert.True(events.IsAlive());
        // The event system is moved to the top level before the screen is destroyed; as a child it
        // would have been destroyed with it, and other UI would lose its input.
        Assert.Null(events.Transform.Parent);
    }

    [Fact]
    public void Reading_shows_the_first_four_of_the_paragraphs_split_on_blank_lines()
    {
        var shown = new List<bool>();
        PrivacyPolicy.onShow += shown.Add;
        try
        {
            Read();
        }
        finally
        {
            PrivacyPolicy.onShow -= shown.Add;
        }

        Assert.Equal([true], shown);
        Assert.Equal(6, policy.paragraphsObjs.Length);
        // Comparing first words is enough to prove the order and avoids repeating the long third
        // paragraph.
        Assert.Equal(["Zero", "One", "Two", "Three", "Four", "Five"], policy.paragraphsObjs.Select(p => p.GetComponent<Text>()!.Content.Split(' ')[0]));
        Assert.Equal([0, 1, 2, 3], ActiveParagraphs());
        Assert.True(policy.sizes[2] > policy.sizes[1]);
        // The sum covers all six paragraphs, not just the four visible ones, and contains no
        // spacing.
        Assert.Equal(policy.sizes.Sum(), policy.sumHeight, 3);
        // Minus half the height is the top end of the scroll range, so reading starts at the first
        // paragraph.
        Assert.Equal(-Content.Height / 2f, Content.AnchoredPosition.Y, 3);
        Assert.True(policy.scroll!.GameObject.ActiveSelf);
        Assert.False(policy.progressBar!.GameObject.ActiveSelf);
        Assert.False(policy.initialTextObject!.GameObject.ActiveSelf);
        Assert.False(policy.startButton!.GameObject.ActiveSelf);
        Assert.True(Logs.Contains("[PrivacyPolicy] : policy length " + SixParagraphs.Length));
    }

    [Fact]
    public void Window_slides_one_paragraph_per_step_and_ends_the_drag()
    {
        Read();
        var view = policy.stoppableScroll!;
        var centre = RectTransform.Of(view.GameObject).ScreenRect.Center;
        // A drag is started first and the pointer stays down, so that the slide below happens in
        // the middle of it.
        Host.PointerDown(centre);
        Host.Step();
        Host.PointerMove(centre + new Vector2(0f, 30f));
        Host.Step();
        Assert.True(view.IsDragging);

        var before = ScrollPast(bottom: true);

        Assert.Equal((1, 4), (policy.currentMin, policy.currentMax));
        Assert.Equal([1, 2, 3, 4], ActiveParagraphs());
        // When the window slides, the content is moved back by half the height of the arriving
        // paragraph, half that of the leaving one and 20. If both were 30 high, the content would
        // move by 15 + 15 + 20 = 50. Here paragraph 4 arrives and paragraph 0 leaves.
        Assert.Equal(before - (policy.sizes[4] / 2f + policy.sizes[0] / 2f + 20f), Content.AnchoredPosition.Y, 3);
        // The slide has ended the drag although the pointer is still down; the release comes
        // afterwards.
        Assert.False(view.IsDragging);
        Host.PointerUp(centre);
        Host.Step();

        ScrollPast(bottom: true);
        Assert.Equal([2, 3, 4, 5], ActiveParagraphs());
        // The window already ends at paragraph 5, so passing the threshold again changes neither
        // the range nor the position.
        var atEnd = ScrollPast(bottom: true);
        Assert.Equal((2, 5), (policy.currentMin, policy.currentMax));
        Assert.Equal(atEnd, Content.AnchoredPosition.Y);

        before = ScrollPast(bottom: false);
        Assert.Equal([1, 2, 3, 4], ActiveParagraphs());
        // Sliding back applies the correction with the opposite sign: paragraph 1 arrives and
        // paragraph 5 leaves.
        Assert.Equal(before + (policy.sizes[5] / 2f + policy.sizes[1] / 2f + 20f), Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Offline_device_sees_the_connection_error_instead_of_the_introduction()
    {
        // Replaces the answer set in the constructor. A 503 from the probe counts as no
        // connection, and the policy itself is then never requested.
        server.Serve("/probe", "down", status: 503);
        policy.Active();
        Host.Step();

        policy.Show();
        Assert.True(RunUntilWithIo(() => policy.errorTextObject!.GameObject.ActiveSelf));

        Assert.Equal("No internet connection.", policy.errorTextObject!.Content);
        Assert.False(policy.initialTextObject!.GameObject.ActiveSelf);
        Assert.False(policy.startButton!.GameObject.ActiveSelf);
        Assert.Contains("[PrivacyPolicy] : Error: No internet connection.", Logs.Messages);
        Assert.DoesNotContain("/privacy_policy.txt", server.Requested);
    }

    [Fact]
    public void Failed_download_shows_the_unexpected_error()
    {
        // The probe still answers, so the failure belongs to the download and gets the general
        // message instead of the connection one.
        server.Serve("/privacy_policy.txt", "gone", status: 404);
        policy.Active();
        Host.Step();

        policy.Show();
        Assert.True(RunUntilWithIo(() => policy.errorTextObject!.GameObject.ActiveSelf));

        Assert.Equal("Unexpected error occurred.", policy.errorTextObject!.Content);
        Assert.False(policy.progressBar!.GameObject.ActiveSelf);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "[PrivacyPolicy] : error : HTTP/1.1 404 Error");
        Assert.Contains("[PrivacyPolicy] : Error: Unexpected error occurred.", Logs.Messages);
    }

    [Fact]
    public void Download_in_progress_shows_the_bar_in_place_of_the_introduction()
    {
        // The server accepts the request but does not finish it, which holds the screen in its
        // downloading state for the assertions.
        server.Hang("/privacy_policy.txt");
        policy.Active();
        Host.Step();

        policy.Show();
        Assert.True(RunUntilWithIo(() => policy.progressBar!.GameObject.ActiveSelf));
        Host.Step();

        Assert.InRange(policy.progressBar!.Size, 0f, 1f);
        Assert.False(policy.initialTextObject!.GameObject.ActiveSelf);
        Assert.False(policy.startButton!.GameObject.ActiveSelf);
        Assert.False(policy.doneGenerating);
    }

    /// <summary>
    /// One line break does not split; two in a row do, in either line-ending style. In the second
    /// row four breaks make two separators with an empty piece between them: A, B, an empty piece,
    /// C. Empty text still gives one piece, so the result has at least one element in these cases.
    /// </summary>
    [Theory]
    [InlineData("One paragraph\r\nwith a line break", 1)]
    [InlineData("A\r\n\r\nB\r\n\r\n\r\n\r\nC", 4)]
    [InlineData("A\n\nB\n\nC", 3)]
    [InlineData("", 1)]
    public void Paragraphs_split_at_every_blank_line_keeping_empty_pieces(string text, int count) =>
        Assert.Equal(count, PolicyParagraphs.Split(text).Length);

    protected override void DisposeResources()
    {
        PrivacyPolicy.onClosed -= closed.Add;
        server.Dispose();
    }

    private void Read()
    {
        policy.Active();
        Host.Step();
        policy.Show();
        Assert.True(RunUntilWithIo(() => policy.doneGenerating));
        // One more frame after generation lets the layout and the start position settle before
        // they are measured.
        Host.Step();
    }

    /// <summary>Moves the content just past the bottom (or top) threshold, runs a frame, and returns where it was put.</summary>
    private float ScrollPast(bool bottom)
    {
        // The height is read anew on each call, because it changes with the paragraphs in the
        // window. One unit beyond half of it is enough to cross the threshold.
        var half = Content.Height / 2f;
        var y = bottom ? half + 1f : -half - 1f;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, y);
        Host.Step();
        return y;
    }

    private int[] ActiveParagraphs() =>
        Enumerable.Range(0, policy.paragraphsObjs.Length).Where(i => policy.paragraphsObjs[i].GameObject.ActiveSelf).ToArray();
}
