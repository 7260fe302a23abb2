namespace Velmor;

/// <summary>One collected crash: its kind ("Exception", "Assert" or "UnHandled"), message, stack and repeats.</summary>
public struct crash_struct
{
    /// <summary>Repeats after the first occurrence (0 for a crash seen once).</summary>
    public int count;
    public string type;
    public string reason;
    public string stack;

    public crash_struct(string type, string reason, string stack)
    {
        count = 0;
        this.type = type;
        this.reason = reason;
        this.stack = stack;
    }
}
