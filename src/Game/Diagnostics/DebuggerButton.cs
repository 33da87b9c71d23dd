using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Diagnostics;

/// <summary>One action of the developer panel: up to two whole-number fields and a button that runs the operation <see cref="methodName"/>.</summary>
public sealed class DebuggerButton : Behaviour
{
    public InputField? inputField1;
    public InputField? inputField2;
    public Debugger? debugger;
    public string methodName = "";
    public int choosedValue1;
    public int choosedValue2;

    /// <summary>The button's click: runs the operation with the last values read from the fields.</summary>
    public void SendinfoToDebugger() => debugger?.Run(methodName, new DebuggerInfo(choosedValue1, choosedValue2));

    /// <summary>Runs another operation of the panel with a text.</summary>
    public void SendinfoToDebugger(string operation, string text) => debugger?.Run(operation, new DebuggerInfo(text));

    protected override void Start()
    {
        inputField1?.OnEndEdit.AddListener(text => choosedValue1 = Parse(text, choosedValue1));
        inputField2?.OnEndEdit.AddListener(text => choosedValue2 = Parse(text, choosedValue2));
    }

    /// <summary>The text as a whole number, or the previous value when it is not one.</summary>
    private int Parse(string text, int previous)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            debugger?.Log("value set to " + text);
            return value;
        }

        debugger?.Log("ERROR!! Cannot set value to: " + text);
        return previous;
    }
}
