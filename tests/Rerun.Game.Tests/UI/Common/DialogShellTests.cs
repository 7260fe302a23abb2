using System.Reflection;
using System.Reflection.Emit;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Tests.UI.Common;

/// <summary>
/// Every panel's dialog comes out of one shell, <see cref="PanelLayout"/>: no panel builds a framed box, an accent
/// bar or a close button of its own, so a change to the frame is made once and shows on every dialog. Read from the
/// compiled panels, lambdas and iterators included.
/// </summary>
public class DialogShellTests
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // The pieces only the shell makes: the frame itself, and the shell's parts by the names they are found by.
    private static readonly MethodInfo frame = typeof(SkinWidgets).GetMethod(nameof(SkinWidgets.Frame))!;
    private static readonly string[] shellParts = ["Accent", "CloseButton"];

    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    [Fact]
    public void No_panel_builds_a_dialog_frame_by_hand()
    {
        var byHand = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(PanelLibrary).Assembly.GetTypes().Where(t => Outermost(t).Namespace == typeof(PanelLibrary).Namespace))
        {
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                foreach (var named in Operands(method))
                {
                    if (named is MethodInfo called && called == frame)
                        byHand.Add($"{Outermost(type).Name} calls {nameof(SkinWidgets)}.{nameof(SkinWidgets.Frame)}");
                    else if (named is string text && shellParts.Contains(text))
                        byHand.Add($"{Outermost(type).Name} makes its own \"{text}\"");
                }
            }
        }
        Assert.True(byHand.Count == 0, "Built outside the dialog shell:\n" + string.Join("\n", byHand));
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType != null)
            type = type.DeclaringType;
        return type;
    }

    // The methods the body of the method calls and the strings it loads.
    private static IEnumerable<object> Operands(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
            yield break;
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            var op = il[i] == 0xfe ? opCodes[unchecked((short)(0xfe00 | il[i + 1]))] : opCodes[il[i]];
            i += op.Size;
            var size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType == OperandType.InlineString)
                yield return method.Module.ResolveString(BitConverter.ToInt32(il, i));
            else if (op.OperandType == OperandType.InlineMethod)
                yield return method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArguments, methodArguments)!;
            i += size;
        }
    }
}
