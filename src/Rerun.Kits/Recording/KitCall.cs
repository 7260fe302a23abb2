using System.Collections;
using System.Globalization;
using System.Text;

namespace Rerun.Kits.Recording;

/// <summary>One call the game made into a kit: the call's name and its arguments as they were passed.</summary>
public sealed class KitCall(string name, object?[] args)
{
    public string name { get; } = name;

    public IReadOnlyList<object?> args { get; } = args;

    /// <summary>
    /// The call as one line, "Name(arg, arg)": texts as they are, numbers invariant, true/false in lower case,
    /// lists in brackets and maps in braces, so a test can compare a whole sequence of calls at once.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder(name).Append('(');
        for (var i = 0; i < args.Count; i++)
        {
            if (i > 0)
                text.Append(", ");
            Append(text, args[i]);
        }
        return text.Append(')').ToString();
    }

    private static void Append(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                text.Append(s);
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case IDictionary map:
                text.Append('{');
                var first = true;
                foreach (DictionaryEntry entry in map)
                {
                    if (!first)
                        text.Append(", ");
                    first = false;
                    Append(text, entry.Key);
                    text.Append('=');
                    Append(text, entry.Value);
                }
                text.Append('}');
                break;
            case IEnumerable list:
                text.Append('[');
                var firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem)
                        text.Append(", ");
                    firstItem = false;
                    Append(text, item);
                }
                text.Append(']');
                break;
            case IFormattable formattable:
                text.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                text.Append(value);
                break;
        }
    }
}
