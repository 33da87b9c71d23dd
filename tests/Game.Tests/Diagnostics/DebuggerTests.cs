/*
 * Drives the debug panel by clicking its buttons and typing into its fields, and also directly
 * through Debugger.Run with an operation name and its numbers. The constructor registers the
 * challenge services, scenes, manager template, build stamp and call channel before it creates the
 * panel, then steps the host once. Effects are read back from the panel's texts, the stored cash
 * and challenge progress, and a channel that records calls instead of sending them.
 */
using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using Engine.UI;
using Game.Challenges;
using Game.Diagnostics;
using Game.Flow;
using Game.Relay;
using Game.Scenes;
using Game.Storage;
using Game.Tests.Challenges;
using Game.Tests.Support;
using Oruk;

namespace Game.Tests.Diagnostics;

public sealed class DebuggerTests : GameFixture
{
    private const string Stamp = "2026-01-02 03:04:05 UTC";

    private readonly RecordingChannel channel = new();
    private readonly Debugger debugger;

    public DebuggerTests()
    {
        ChallengeModeManager.Services = new FakeChallengeServices();
        GameScenes.RegisterAll();
        // The template holds two sets, with 2 and 3 challenges. The challenge test relies on these
        // sizes: set 5 and challenge 9 of set 1 do not exist.
        ResourceStore.RegisterTemplate(ChallengeModeManager.TemplatePath, () =>
        {
            var manager = new GameObject("ChallengeModeManager");
            manager.AddComponent<ChallengeModeManager>(m => m.allSets =
            [
                new ChallengeSet { challengeInfo = [ChallengeFiles.Basic(0, name: "s0c0"), ChallengeFiles.Basic(0, name: "s0c1")] },
                new ChallengeSet { challengeInfo = [ChallengeFiles.Basic(1, name: "s1c0"), ChallengeFiles.Basic(1, name: "s1c1"), ChallengeFiles.Basic(1, name: "s1c2")] },
            ]);
            return manager;
        });
        ResourceStore.RegisterText(BuildTimeData.ResourcePath, Stamp);
        RemoteCallChannel.Current = channel;
        debugger = DebuggerPanel.Create();
        Host.Step();
    }

    private GameObject MainContent => debugger.mainContent!;

    [Fact]
    public void A_new_panel_shows_the_balance_and_build_time_registers_itself_and_starts_closed()
    {
        Assert.Same(debugger, Debugger.Instance);
        // Nothing has changed the balance yet, so this is the 500 the cash tests count from.
        Assert.Equal("500", debugger.cashText!.Content);
        Assert.Equal("version:\n" + Stamp, debugger.gameBuildText!.Content);
        Assert.False(MainContent.ActiveSelf);

        debugger.mainButton!.Click();
        Assert.True(MainContent.ActiveSelf);
        Assert.False(debugger.mainButton.GameObject.ActiveSelf);

        Button("CloseButton", MainContent).Click();
        Assert.False(MainContent.ActiveSelf);
        Assert.True(debugger.mainButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row starts from 500. Adding 100 gives 600; removing 600 would give -100 and setting -5
    /// would be negative, and both end at 0.
    /// </summary>
    [Theory]
    [InlineData("AddCash", "100", 600)]
    [InlineData("RemoveCash", "600", 0)]
    [InlineData("SetCash", "-5", 0)]
    [InlineData("SetCash", "42", 42)]
    public void Cash_rows_change_the_balance_by_the_typed_amount(string operation, string typed, int expected)
    {
        debugger.OpenDebugger();
        // Submitting the text only stores the number in the row and reports it; the balance
        // changes when the row's RunButton is clicked.
        Type(Row(operation).inputField1!, typed);
        Assert.Equal("value set to " + typed, debugger.logLine!.Content);

        Button("RunButton", Row(operation).GameObject).Click();

        Assert.Equal(expected, PlayerData.GetPlayerCash());
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), debugger.cashText!.Content);
        // Comparing two booleans checks both directions: the log entry must be there for AddCash
        // and must be missing for the other operations.
        Assert.Equal(operation == "AddCash", Logs.Contains("[Debugger] : Adding cash 100"));
    }

    [Fact]
    public void A_typed_value_that_is_no_whole_number_is_reported_and_the_previous_value_stays()
    {
        debugger.OpenDebugger();
        var row = Row("SetCash");
        Type(row.inputField1!, "42");
        // 99999999999 is above the int maximum of 2,147,483,647, so it cannot be taken and the row
        // keeps the 42 typed before.
        Type(row.inputField1!, "99999999999");

        Assert.Equal("ERROR!! Cannot set value to: 99999999999", debugger.logLine!.Content);
        row.SendinfoToDebugger();
        Assert.Equal(42, PlayerData.GetPlayerCash());
    }

    /// <summary>
    /// The cases are a name that exists nowhere, a method the debugger has but does not offer as an
    /// operation, and an operation in the wrong letter case.
    /// </summary>
    [Theory]
    [InlineData("Explode")]
    [InlineData("OpenDebugger")]
    [InlineData("setcash")]
    public void An_operation_the_panel_does_not_have_does_nothing(string operation)
    {
        // A known text in the log line makes it visible if a refused operation writes anything
        // there.
        debugger.Log("before");
        // The row gets its operation and value in the setup callback, without an input field, so
        // the refusal is tested apart from the typing.
        var button = debugger.GameObject.AddComponent<DebuggerButton>(b =>
        {
            b.debugger = debugger;
            b.methodName = operation;
            b.choosedValue1 = 7;
        });

        button.SendinfoToDebugger();
        // The second overload takes the name and the value as text from the caller instead of from
        // the row, and must refuse the same names.
        button.SendinfoToDebugger(operation, "7");

        Assert.Equal(500, PlayerData.GetPlayerCash());
        Assert.Equal("before", debugger.logLine!.Content);
        Assert.False(MainContent.ActiveSelf);
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Challenge_operations_start_unlock_and_report()
    {
        // Both numbers count from 0, so this is the second challenge of the first set.
        debugger.Run("UnlockChallenge", new DebuggerInfo(0, 1));
        Assert.Equal("Unlocking Challenge to : set: 0, challenge: 1", debugger.logLine!.Content);
        Assert.True(ChallengeProgress.IsWon(0, 1));

        debugger.Run("UnlockChallengeSet", new DebuggerInfo(1));
        // The line names set 1, lists each challenge index it unlocked and ends with the number of
        // challenges.
        Assert.Equal("| c:1>>|0|1|2|| total: 3|", debugger.logLine.Content);
        Assert.Equal(3, ChallengeProgress.CountWon(1));

        debugger.Run("UnlockChallengeSet", new DebuggerInfo(5));
        Assert.Equal("No challenge set 5", debugger.logLine.Content);

        // Set 1 has only challenges 0 to 2, so nothing is started and the request text stays as
        // the last log line.
        debugger.Run("PlayChallenge", new DebuggerInfo(1, 9));
        Assert.Equal("Playing Challenge to : set: 1, challenge: 9", debugger.logLine.Content);

        // A challenge that loads switches the mode, which the log line then shows.
        debugger.Run("PlayChallenge", new DebuggerInfo(1, 2));
        // Index 2 is the last challenge of set 1, the highest one that can start.
        Assert.Equal((1, 2), (ChallengeModeManager.currentChallengeSet, ChallengeModeManager.currentChallengeNr));
        Assert.Equal("Changed game mode to : challenge", debugger.logLine.Content);
    }

    [Fact]
    public void Clearing_the_preferences_removes_and_saves_away_everything_stored()
    {
        var store = new MemoryPreferenceStore();
        Prefs.Reset(store);
        Prefs.SetInt("brimwick", 1);
        Prefs.SetString("AdM_Counters", "{}");
        ChallengeProgress.MarkWon(0, 1);
        PlayerData.SetPlayerCash(900);
        // Guards the test itself: without stored values, the check for an empty store at the end
        // would prove nothing.
        Assert.NotEmpty(store.ReadAll());

        debugger.Run("ClearPreferences", new DebuggerInfo());

        // Reading the store directly shows that the removal was written out; the check after it
        // asks the same through Prefs.
        Assert.Empty(store.ReadAll());
        Assert.False(Prefs.HasKey("brimwick"));
    }

    [Fact]
    public void Test_values_go_out_through_the_remote_call_channel_and_come_back_in_the_log_line()
    {
        debugger.Run("SendNetworkInfo", new DebuggerInfo(7));

        Assert.True(Logs.Contains("[Debugger] : Sending info through network."));
        var (message, args) = Assert.Single(channel.Sent);
        // The number must arrive as the single argument and still be an int; the cast fails for
        // another boxed type.
        Assert.Equal(("ReceiveTestInfo", 7), (message, (int)args.Single()));

        // The recording channel delivers nothing, so the test plays the receiving side by handing
        // the value to the panel itself.
        debugger.PrintReceivedNetworkInfo("12");
        Assert.Equal("Received network info: 12", debugger.logLine!.Content);
    }

    [Fact]
    public void While_enabled_the_panel_follows_the_balance_and_the_game_mode()
    {
        PlayerData.SetPlayerCash(77);
        GlobalGameInfo.SwitchGameMode(EGameMode.practice);
        Assert.Equal("77", debugger.cashText!.Content);
        Assert.Equal("Changed game mode to : practice", debugger.logLine!.Content);

        // Once the panel's object is inactive, later changes must not reach it, so both texts keep
        // the values from before: 77 and practice.
        debugger.GameObject.SetActive(false);
        PlayerData.SetPlayerCash(88);
        GlobalGameInfo.SwitchGameMode(EGameMode.menu);

        Assert.Equal("77", debugger.cashText.Content);
        Assert.Equal("Changed game mode to : practice", debugger.logLine.Content);
    }

    /// <summary>
    /// Searches inactive objects too, as the rows sit in a panel that starts closed. Single throws
    /// when an operation has no row or more than one.
    /// </summary>
    private DebuggerButton Row(string operation) =>
        debugger.GameObject.GetComponentsInChildren<DebuggerButton>(includeInactive: true).Single(b => b.methodName == operation);

    /// <summary>
    /// The search is limited to one branch because names such as RunButton are looked up inside a
    /// particular row.
    /// </summary>
    private static Button Button(string name, GameObject under) =>
        under.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Empties the field first so that new characters do not join an earlier value, then activates
    /// it to receive the keys. The newline at the end submits the text, which is what makes the row
    /// take it.
    /// </summary>
    private void Type(InputField field, string text)
    {
        field.Text = "";
        field.ActivateInputField();
        Host.TypeText(text + "\n");
    }

    /// <summary>
    /// Keeps each message with its arguments in sending order, so a test can check that exactly one
    /// call went out.
    /// </summary>
    private sealed class RecordingChannel : IRemoteCallChannel
    {
        public List<(string Message, object[] Args)> Sent { get; } = [];

        public void SendRPC(string message, object[] args) => Sent.Add((message, args));
    }
}
