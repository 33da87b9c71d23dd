/*
 * Carries one operation's input as plain fields; each constructor fills only its own values and
 * leaves the others at empty text or zero, which is what an operation reading them gets.
 */
namespace Game.Diagnostics;

/// <summary>The values a debugger button hands to the panel's operation.</summary>
public sealed class DebuggerInfo
{
    public string stringV = "";
    public int intV1;
    public int intV2;
    public float floatV;

    public DebuggerInfo()
    {
    }

    public DebuggerInfo(int intV1, int intV2)
    {
        this.intV1 = intV1;
        this.intV2 = intV2;
    }

    public DebuggerInfo(int intV1) => this.intV1 = intV1;

    public DebuggerInfo(string stringV) => this.stringV = stringV;

    public DebuggerInfo(float floatV) => this.floatV = floatV;
}
