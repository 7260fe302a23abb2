using Rerun.Game.Shared;

namespace Rerun.Game.Services.Extensions;

/// <summary>
/// A flag that is true while at least one owner holds it. Every change of the owner list runs
/// <see cref="OnValueChange"/>, also when <see cref="Value"/> stays the same.
/// </summary>
public class MultiBool
{
    public List<object> objcts = new();
    public VoidNullFunction? OnValueChange;

    /// <summary>True when at least one owner holds the flag.</summary>
    public bool Value => objcts.Count > 0;

    /// <summary>Lists <paramref name="obj"/> as an owner (once).</summary>
    public void Add(object obj)
    {
        if (objcts.Contains(obj))
            return;
        objcts.Add(obj);
        OnValueChange?.Invoke();
    }

    /// <summary>Takes <paramref name="obj"/> off the owners.</summary>
    public void Remove(object obj)
    {
        if (!objcts.Remove(obj))
            return;
        OnValueChange?.Invoke();
    }
}
