using Rerun.Game.Content;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Harness;

/// <summary>
/// A player for the script search: runs in legs (left until a given x, then right), jumps at walls, steps
/// and gaps ahead, jumps in the given windows of place (to climb onto another route), and in the playing
/// phase may wait at the start and jump over shadows coming at it. Whatever it presses is what the
/// level's script records.
/// </summary>
public sealed class RoutePolicy
{
    // Tuning
    private const int FullJump = 14;

    public (float from, float to, float minY, float maxY)[] recordJumps = [];
    public (float from, float to, float minY, float maxY)[] playJumps = [];

    /// <summary>Legs of the recorded run before it heads right: move in a direction until x passes a mark.</summary>
    public (int dir, float untilX)[] recordLegs = [];

    /// <summary>Legs of the playing run before it heads right (to fetch a key behind the start again).</summary>
    public (int dir, float untilX)[] playLegs = [];

    /// <summary>Places of the recorded run, after its legs, where it steers neither way (to climb straight up): x from … to, below untilY.</summary>
    public (float from, float to, float untilY)[] recordStill = [];
    public int playWait;
    public float dodgeNear = 1.5f;
    public float dodgeFar = 5f;
    public bool autoJump = true;

    /// <summary>Past this x the policy no longer jumps at edges (to drop onto a goal below).</summary>
    public float autoJumpUntilX = float.PositiveInfinity;

    private readonly HashSet<int> used = new();
    private int jumpLeft;
    private bool wasPlay;
    private int leg;

    public InputScriptStep Next(LevelRun r)
    {
        if (r.progress == Progress.CreatEnemy || r.progress == Progress.WaitPlayerMove && r.totalFrame > 0)
            return InputScriptStep.None;
        var play = r.segment == InputScriptSegment.Play;
        if (play != wasPlay)
        {
            used.Clear();
            jumpLeft = 0;
            leg = 0;
            wasPlay = play;
        }
        if (play && r.segmentFrame < playWait)
            return new InputScriptStep(0, false, 1);

        var p = r.playerPosition;
        var grounded = r.gm.playerActor.playerController.Grounded;
        var want = false;
        var dir = 1;
        var legs = play ? playLegs : recordLegs;
        if (leg < legs.Length)
        {
            var (d, until) = legs[leg];
            if (d < 0 ? p.X <= until : p.X >= until)
                leg++;
            else
                dir = d;
        }
        if (!play && leg >= legs.Length)
        {
            foreach (var (from, to, untilY) in recordStill)
            {
                if (p.X >= from && p.X <= to && p.Y < untilY)
                    dir = 0;
            }
        }
        var windows = play ? playJumps : recordJumps;
        for (var i = 0; i < windows.Length; i++)
        {
            var w = windows[i];
            if (!used.Contains(i) && p.X >= w.from && p.X <= w.to && p.Y >= w.minY && p.Y <= w.maxY && grounded)
            {
                used.Add(i);
                want = true;
            }
        }
        if (autoJump && grounded && dir > 0 && p.X < autoJumpUntilX && Blocked(r.map, p))
            want = true;
        if (play)
        {
            foreach (var e in r.enemies)
            {
                var ep = e.transform.position;
                var d = ep.X - p.X;
                if (e.collider.enabled && d > dodgeNear && d < dodgeFar && MathF.Abs(ep.Y - p.Y) < 1.5f)
                    want = true;
            }
        }
        if (want && grounded && jumpLeft == 0)
            jumpLeft = FullJump;
        var jump = jumpLeft > 0;
        if (jumpLeft > 0)
            jumpLeft--;
        return new InputScriptStep(dir, jump, 1);
    }

    // A wall or step just ahead at the feet, or a pit just ahead.
    private static bool Blocked(LevelMap map, System.Numerics.Vector3 p)
    {
        bool Solid(float x, float y) => map.ground[(int)MathF.Floor(x), (int)MathF.Floor(y)].isSet;
        bool Support(float x, float y) => Solid(x, y) || (map.oneway?[(int)MathF.Floor(x), (int)MathF.Floor(y)].isSet ?? false);
        var ahead = p.X + 1.1f;
        if (Solid(ahead, p.Y + 0.3f) || Solid(ahead, p.Y + 1.3f))
            return true;
        // A pit, not a step down: no support within three units below the feet just ahead.
        for (var dy = 0.5f; dy <= 3.5f; dy += 1f)
        {
            if (Support(p.X + 1.4f, p.Y - dy) || Support(p.X + 0.6f, p.Y - dy))
                return false;
        }
        return true;
    }
}
