/*
 * Assembles the developer panel in code and connects it to a Debugger. Create makes the widgets
 * first, then the Debugger that receives them, and last gives that Debugger to every row's button.
 * CreateAction turns one entry of Rows into a button with its number fields; a click goes through
 * DebuggerButton to Debugger.Run under the entry's operation name. Since widgets exist before the
 * components they call, the click handlers capture variables that are assigned later.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Diagnostics;

/// <summary>
/// Builds the developer panel: a small "Debug" button in the very bottom left corner that opens a panel
/// with the balance, the build time, the log line and one row per operation.
/// </summary>
public static class DebuggerPanel
{
    private const float RowHeight = 44f;

    /// <summary>Each row: the operation it runs and the hints of its fields (none, one or two).</summary>
    private static readonly (string Operation, string[] Fields)[] Rows =
    [
        (nameof(Debugger.AddCash), ["amount"]),
        (nameof(Debugger.RemoveCash), ["amount"]),
        (nameof(Debugger.SetCash), ["amount"]),
        (nameof(Debugger.PlayChallenge), ["set", "challenge"]),
        (nameof(Debugger.UnlockChallenge), ["set", "challenge"]),
        (nameof(Debugger.UnlockChallengeSet), ["set"]),
        (nameof(Debugger.ClearPreferences), []),
        (nameof(Debugger.SendNetworkInfo), ["value"]),
    ];

    public static Debugger Create()
    {
        using (EngineObject.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("Debugger", sortOrder: 300);
            // The click handlers capture this variable, not its present value, so they see the
            // Debugger once it is assigned below; until then a click does nothing.
            Debugger? debugger = null;
            // Tucked into the corner below the screens' own bottom-left buttons, so that it covers none of them.
            var open = UiFactory.CreateButton(canvas, "Debug", () => debugger?.OpenDebugger(), ButtonStyle.Secondary, "DebuggerButton")
                .Place(UiAnchor.BottomLeft, new Vector2(4f, 4f), new Vector2(72f, 24f));
            open.GetComponentInChildren<Text>()!.FontSize = UiTheme.SmallSize * 0.8f;

            var content = UiFactory.CreatePanel(canvas, "DebuggerContent").Place(UiAnchor.TopLeft, new Vector2(12f, -12f), new Vector2(600f, 690f));
            UiFactory.AddVerticalLayout(content, spacing: 6f, padding: RectOffset.All(14));
            var header = Row(content, "Header");
            UiFactory.CreateText(header, "Developer panel", UiTheme.HeadingSize, TextAnchor.MiddleLeft).LayoutSize(preferredWidth: 330f, flexibleWidth: 1f);
            UiFactory.CreateButton(header, "Close", () => debugger?.CloseDebugger(), ButtonStyle.Danger, "CloseButton").LayoutSize(120f, RowHeight);

            var cashRow = Row(content, "Cash");
            UiFactory.CreateText(cashRow, "Coins:", UiTheme.BodySize, TextAnchor.MiddleLeft).LayoutSize(preferredWidth: 90f);
            var cash = UiFactory.CreateText(cashRow, "", UiTheme.BodySize, TextAnchor.MiddleLeft, name: "CashText").LayoutSize(preferredWidth: 300f, flexibleWidth: 1f);
            var build = UiFactory.CreateText(content, "", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.MutedText, "BuildText").LayoutSize(preferredHeight: 50f);
            var log = UiFactory.CreateText(content, "", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Accent, "LogLine").LayoutSize(preferredHeight: 50f);

            // ToArray builds the rows now and only once. A lazy Select would build them during the
            // loop below, and again on any further enumeration.
            var buttons = Rows.Select(row => CreateAction(content, row.Operation, row.Fields)).ToArray();
            // Debugger.Awake writes the balance and build time and hides the content through these
            // fields, silently skipping null ones, so they are filled in the initialiser and not
            // after the component is returned.
            debugger = canvas.GameObject.AddComponent<Debugger>(d =>
            {
                d.logLine = log;
                d.mainContent = content.GameObject;
                d.mainButton = open;
                d.cashText = cash;
                d.gameBuildText = build;
            });
            // The rows were built before the Debugger existed; without this step their clicks and
            // input messages would go nowhere.
            foreach (var button in buttons)
            {
                button.debugger = debugger;
            }

            return debugger;
        }
    }

    private static DebuggerButton CreateAction(Component parent, string operation, string[] fields)
    {
        var row = Row(parent, operation);
        // Captured by the click handler in the same way as debugger in Create, and assigned once
        // the row's component exists.
        DebuggerButton? action = null;
        UiFactory.CreateButton(row, operation, () => action?.SendinfoToDebugger(), ButtonStyle.Primary, "RunButton").LayoutSize(270f, RowHeight);
        // One whole-number field per hint, in order; the hint "set" gives an object named
        // "setField".
        var inputs = fields.Select(hint => UiFactory.CreateInputField(row, hint, contentType: InputContentType.IntegerNumber, name: hint + "Field").LayoutSize(130f, RowHeight)).ToArray();
        action = row.GameObject.AddComponent<DebuggerButton>(b =>
        {
            b.methodName = operation;
            // Field order decides the meaning: for PlayChallenge the first field becomes intV1,
            // the set, and the second intV2, the challenge. ClearPreferences has no hints, so both
            // inputs are null and its values stay 0.
            b.inputField1 = inputs.ElementAtOrDefault(0);
            b.inputField2 = inputs.ElementAtOrDefault(1);
        });
        return action;
    }

    private static RectTransform Row(Component parent, string name)
    {
        // The header, the coin line and the operations all use this method, so a change of height
        // or spacing here affects all of them.
        var row = UiFactory.CreateRect(parent, name).LayoutSize(preferredHeight: RowHeight);
        UiFactory.AddHorizontalLayout(row, spacing: 8f);
        return row;
    }
}
