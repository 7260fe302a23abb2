using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Gameplay.Teaching;

/// <summary>What a teaching hint stands over in the level.</summary>
public enum HintAnchor
{
    /// <summary>The start point.</summary>
    Start,

    /// <summary>The key.</summary>
    Key,

    /// <summary>The goal portal.</summary>
    Portal,

    /// <summary>The first portal of the level's first portal pair.</summary>
    PairPortal,

    /// <summary>The middle of the top of the level's one-way planks.</summary>
    Plank,

    /// <summary>
    /// No place in the level: a caption at the top of the view under the countdown, for the rewind, when the camera
    /// follows the carried runner through its jumps and leaves too little earth in view, and nobody steers.
    /// </summary>
    Caption,
}

/// <summary>
/// One short hint of the first levels: the localisation key of its text (which may name controls, "{jump}"), the
/// level and the phases it shows in, and where it stands: under the floor line, at the x of its anchor moved by
/// <see cref="shift"/> world units (or as a caption, <see cref="HintAnchor.Caption"/>). Nothing walks below the
/// floor, so a hint is never over the player's path or the shadows', however high they jump.
/// </summary>
public sealed record TeachingHint(string levelId, string key, HintAnchor anchor, float shift, Progress[] phases)
{
    /// <summary>True when the hint belongs to <paramref name="phase"/>.</summary>
    public bool ShowsIn(Progress phase) => Array.IndexOf(phases, phase) >= 0;
}

/// <summary>
/// The teaching hints of world 1, one idea a level as the levels introduce them: the first step starts the clock,
/// the rewind and the shadows walking the run from the portal, not touching them on the second run (1-1), a held
/// jump (1-2), the key (1-3, 1-4), portal pairs (1-5) and one-way planks (1-7). A level's hints stop showing once it
/// has been passed: the idea is learned by then.
/// </summary>
public static class TeachingHints
{
    private static readonly Progress[] Waiting = [Progress.WaitPlayerMove];
    private static readonly Progress[] Recording = [Progress.Recodering];
    private static readonly Progress[] Rewind = [Progress.CreatEnemy];
    private static readonly Progress[] Playing = [Progress.Playing];
    private static readonly Progress[] FirstRun = [Progress.WaitPlayerMove, Progress.Recodering];

    /// <summary>Every hint, level by level.</summary>
    public static readonly TeachingHint[] all =
    [
        new("1-1", "迈出第一步，计时就开始：{move} 跑，{jump} 跳", HintAnchor.Start, 5f, Waiting),
        new("1-1", "这一趟正在录制：跑进传送门", HintAnchor.Start, 5f, Recording),
        new("1-1", "回到起点！你的影子会从传送门出发，重走你这一趟", HintAnchor.Caption, 0f, Rewind),
        new("1-1", "再跑一次，别碰到影子！{jump} 可以跳过它们", HintAnchor.Start, 5f, Playing),
        new("1-2", "按住 {jump} 跳得更高", HintAnchor.Start, 5f, FirstRun),
        new("1-2", "影子走的是你录下的路线：看准空当再跳", HintAnchor.Start, 5f, Playing),
        new("1-3", "拿到钥匙，传送门才会打开", HintAnchor.Key, -4f, FirstRun),
        new("1-3", "传送门又锁上了：这一趟也要拿钥匙", HintAnchor.Key, -4f, Playing),
        new("1-4", "钥匙在你身后", HintAnchor.Start, -3f, FirstRun),
        new("1-5", "走进传送门，就会从另一扇门出来", HintAnchor.PairPortal, -2f, FirstRun),
        new("1-5", "影子也会穿过传送门", HintAnchor.PairPortal, -2f, Playing),
        new("1-7", "木板可以从下面跳上去，再站在上面", HintAnchor.Plank, 0f, FirstRun),
    ];

    /// <summary>The hints of <paramref name="levelId"/>, in table order.</summary>
    public static IEnumerable<TeachingHint> Of(string? levelId) => all.Where(h => h.levelId == levelId);
}
