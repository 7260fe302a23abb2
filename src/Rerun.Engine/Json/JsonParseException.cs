namespace Rerun.Engine.Json;

/// <summary>JSON text that could not be parsed, with the 1-based line and column where reading stopped.</summary>
public sealed class JsonParseException : FormatException
{
    /// <summary>A parse failure at <paramref name="line"/>, <paramref name="column"/> (both 1-based).</summary>
    public JsonParseException(string reason, int line, int column, Exception? innerException = null)
        : base($"{reason} (line {line}, column {column})", innerException)
    {
        this.reason = reason;
        this.line = line;
        this.column = column;
    }

    /// <summary>What was wrong, without the position.</summary>
    public string reason { get; }

    /// <summary>1-based line of the fault.</summary>
    public int line { get; }

    /// <summary>1-based column of the fault, counted in characters (a Chinese character is one).</summary>
    public int column { get; }
}
