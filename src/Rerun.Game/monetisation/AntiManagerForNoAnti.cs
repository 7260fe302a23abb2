namespace Rerun.Game.Monetisation;

/// <summary>The gate of channels without an anti-addiction service: every start may play at once.</summary>
public class AntiManagerForNoAnti : AntiManager
{
    public const string StartLog = "无防沉迷渠道 AntiManagerForNoAnti";

    public override void StartGame()
    {
        base.StartGame();
        Debug.Log(StartLog);
        successEvent?.Invoke();
    }
}
