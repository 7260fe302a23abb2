namespace Rerun.Kits.Android;

/// <summary>The game's activity. Finishing it is something only the HYKB kit asks for, so its stand-in records it.</summary>
internal sealed class ActivityPeer : JavaPeer
{
    public override string className => AndroidClasses.Activity;

    public override object? Call(string method, object?[] args)
    {
        if (method != "finish" || args.Length != 0)
            throw NoSuchMethod(method);
        KitRegistry.hykbAnti.FinishActivity();
        return null;
    }
}
