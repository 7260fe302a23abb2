namespace Rerun.Game.Monetisation;

/// <summary>The game's door to advertising. This first version has no ad network: nothing is ever ready to play.</summary>
public static class ADManager
{
    public static bool isInit;

    static ADManager() => StaticState.Register(() => isInit = false);

    public static void Init() => isInit = true;

    public static bool CanPlayVideo() => false;
}
