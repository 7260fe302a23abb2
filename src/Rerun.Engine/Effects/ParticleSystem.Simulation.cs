/*
 * Ages, moves and emits particles for one time step. Simulate first drops the expired and moves
 * the rest, then RunEmission turns elapsed time and distance travelled into counts, and FireBursts
 * adds the bursts that are due. Both hand their counts to Spawn, which fills slots past the live
 * range with start values from ShapePoint. Live particles occupy the first count entries of the
 * array, in no lasting order. RestartEmission must reset the carries and burst counters before a
 * new cycle starts.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Effects;

// Emission and movement: one step of the system's time at a time.
public sealed partial class ParticleSystem
{
    // ---- Tuning ----
    /// <summary>The world's gravity in units per second squared, scaled by each system's gravity modifier.</summary>
    public const float Gravity = 9.81f;

    // Bursts repeat no faster than this, so a zero interval cannot spin.
    private const float MinBurstInterval = 0.001f;

    /// <summary>
    /// Shots already fired in the current cycle, by index into the burst list; cleared when the
    /// cycle wraps.
    /// </summary>
    private int[] burstsFired = [];
    /// <summary>
    /// Fraction of a particle still owed, kept between steps so that low rates are not rounded
    /// away.
    /// </summary>
    private float rateCarry;
    private float distanceCarry;
    private Vector3 lastOrigin;

    /// <summary>Advances the system by <paramref name="dt"/> seconds of its own time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        var m = transform.localToWorldMatrix;
        var down = GravityDirection(m);
        // Runs backwards because removal moves the last live particle into the gap: that one has
        // already been stepped, so it is not aged twice.
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            // Velocity changes before position, so this step's gravity already counts in the move.
            p.velocity += down * (p.gravity * dt);
            p.position += p.velocity * dt;
        }

        // Emission follows movement, so a new particle stays at its start point with age 0 until
        // the next step.
        if (emitting)
            RunEmission(dt, m);
        if (playing && !emitting && count == 0)
            playing = false;
    }

    private void RestartEmission()
    {
        rateCarry = 0f;
        distanceCarry = 0f;
        if (burstsFired.Length != emission.burstCount)
            burstsFired = new int[emission.burstCount];
        Array.Clear(burstsFired);
        // Forgets travel from before the restart, which would otherwise count towards the distance
        // rate.
        if (isAttached)
            lastOrigin = transform.position;
    }

    private void RunEmission(float dt, in Matrix4x4 m)
    {
        var origin = m.Translation;
        if (emission.enabled && emission.rateOverDistance > 0f && elapsed >= 0f)
        {
            distanceCarry += Vector3.Distance(origin, lastOrigin) * emission.rateOverDistance;
            var n = (int)distanceCarry;
            distanceCarry -= n;
            Spawn(n, m);
        }
        // Updated during the start delay too, so movement made then emits nothing later.
        lastOrigin = origin;

        var from = elapsed;
        var to = elapsed + dt;
        elapsed = to;
        if (to < 0f)
            return;
        // A step that crosses the end of the delay, say from -0.01 to 0.02, emits for 0.02 seconds
        // only.
        from = MathF.Max(from, 0f);
        var duration = MathF.Max(main.duration, 1e-4f);
        // One pass per cycle touched. With duration 1, elapsed 0.9 and dt 0.3, the first pass
        // covers 0.1 seconds, then the wrap leaves 0.2 for the second.
        while (true)
        {
            var end = MathF.Min(to, duration);
            if (emission.enabled)
            {
                // At 10 per second and steps of 0.016, the carry grows by 0.16 and reaches 1.12 on
                // the seventh step: one particle spawns and 0.12 stays.
                rateCarry += MathF.Max(emission.rateOverTime, 0f) * (end - from);
                var n = (int)rateCarry;
                rateCarry -= n;
                Spawn(n, m);
                FireBursts(end, m);
            }
            if (to < duration)
                return;
            if (!main.loop)
            {
                // Only emission ends here; Simulate clears playing once the last particle has
                // died.
                emitting = false;
                elapsed = duration;
                return;
            }
            to -= duration;
            from = 0f;
            elapsed = to;
            Array.Clear(burstsFired);
        }
    }

    private void FireBursts(float upTo, in Matrix4x4 m)
    {
        var bursts = emission.burstSpan;
        if (burstsFired.Length != bursts.Length)
            burstsFired = new int[bursts.Length];
        for (var i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            // With time 0.5, interval 0.25 and three cycles, shots fall due at 0.5, 0.75 and 1; a
            // step reaching 0.8 fires whichever of the first two are still outstanding.
            var interval = MathF.Max(b.repeatInterval, MinBurstInterval);
            // A cycle count of 0 or less repeats the burst for the rest of the cycle.
            while ((b.cycleCount <= 0 || burstsFired[i] < b.cycleCount) && b.time + burstsFired[i] * interval <= upTo)
            {
                Spawn(b.count, m);
                burstsFired[i]++;
            }
        }
    }

    private void Spawn(int n, in Matrix4x4 m)
    {
        if (n <= 0)
            return;
        var limit = Math.Max(main.maxParticles, 0);
        var inWorld = main.simulationSpace == ParticleSimulationSpace.World;
        var scale = inWorld ? UniformScale(m) : 1f;
        // Particles beyond the limit are dropped, not owed to a later step.
        for (var k = 0; k < n && count < limit; k++)
        {
            if (count == particles.Length)
                Array.Resize(ref particles, Math.Min(Math.Max(particles.Length * 2, 16), Math.Max(limit, 1)));
            // The order of random draws here is part of what a seed reproduces; reordering them
            // changes the scatter.
            ShapePoint(out var local, out var direction);
            var speed = main.startSpeed.Evaluate(random.NextFloat());
            // Taken after the resize, since a reference into the old array would miss the new one.
            ref var p = ref particles[count++];
            p.age = 0f;
            p.lifetime = MathF.Max(main.startLifetime.Evaluate(random.NextFloat()), 1e-4f);
            p.size = main.startSize.Evaluate(random.NextFloat()) * scale;
            p.color = main.startColor.Evaluate(random.NextFloat());
            p.gravity = Gravity * main.gravityModifier * scale;
            if (inWorld)
            {
                p.position = Vector3.Transform(local, m);
                p.velocity = Vector3.TransformNormal(direction * speed, m);
            }
            else
            {
                p.position = local;
                p.velocity = direction * speed;
            }
        }
    }

    /// <summary>A start point and unit direction in the object's local space, from the shape.</summary>
    private void ShapePoint(out Vector3 point, out Vector3 direction)
    {
        var s = shape;
        if (!s.enabled)
        {
            point = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        var thickness = Mathf.Clamp01(s.radiusThickness);
        switch (s.shapeType)
        {
            case ParticleShapeType.Cone:
                {
                    // u runs across the base; the direction fans out with it, as from the apex of the cone.
                    var u = random.NextSigned();
                    // Thickness 1 keeps u, thickness 0 pushes it to the edge. At 0.5, u = -0.4
                    // becomes -0.7, so a 30 degree cone leans 21 degrees towards -x.
                    var magnitude = 1f - thickness * (1f - MathF.Abs(u));
                    u = MathF.CopySign(magnitude, u);
                    var a = -u * s.angle * Mathf.Deg2Rad;
                    point = new Vector3(u * s.radius, 0f, 0f);
                    direction = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
                    break;
                }
            case ParticleShapeType.Circle:
                {
                    var theta = random.NextFloat() * Math.Clamp(s.arc, 0f, 360f) * Mathf.Deg2Rad;
                    // The square root spreads points evenly over the area at thickness 1;
                    // thickness 0 puts them all on the rim.
                    var r = s.radius * (1f - thickness * (1f - MathF.Sqrt(random.NextFloat())));
                    direction = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
                    point = direction * r;
                    break;
                }
            default:
                {
                    var theta = random.NextFloat() * MathF.Tau;
                    point = Vector3.Zero;
                    direction = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
                    break;
                }
        }
        if (s.rotation != 0f)
        {
            var turn = Matrix3x2.CreateRotation(s.rotation * Mathf.Deg2Rad);
            var pt = Vector2.Transform(new Vector2(point.X, point.Y), turn);
            var dir = Vector2.TransformNormal(new Vector2(direction.X, direction.Y), turn);
            point = new Vector3(pt, point.Z);
            direction = new Vector3(dir, direction.Z);
        }
        // Added after the turn, so the shape rotates about its own centre.
        point += s.position;
    }

    /// <summary>Which way gravity pulls in the simulation space, at the length that scales it with the system.</summary>
    private Vector3 GravityDirection(in Matrix4x4 m)
    {
        var down = -Vector3.UnitY;
        if (main.simulationSpace == ParticleSimulationSpace.World)
            return down;
        // Local particles are drawn through the object's matrix, so pull along the object's view of "down".
        if (!Matrix4x4.Invert(m, out var inverse))
            return Vector3.Zero;
        // At scale 0.5 the inverse doubles the vector and the factor halves it again, so the pull
        // shrinks with the object once drawn, matching the scaled gravity of world particles.
        return Vector3.TransformNormal(down, inverse) * UniformScale(m);
    }
}
