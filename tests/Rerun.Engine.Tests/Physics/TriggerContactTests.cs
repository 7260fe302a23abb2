/*
 * Checks when overlapping 2D colliders report a trigger contact and to whom. Most tests place
 * boxes in a new world, attach handlers that write "receiver<-other" entries, move or switch the
 * boxes, then call world.Step and compare what was written. Nothing is reported until a step runs,
 * so each change that should count needs its own step after it. The order of the two sides within
 * one contact is left open, which is why entries are sorted before comparing. The last test
 * measures the engine against a plain check of every pair.
 */
using System.Numerics;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;
using static Rerun.Engine.Tests.Physics.PhysicsFixture;

namespace Rerun.Engine.Tests.Physics;

public class TriggerContactTests
{
    private static readonly Vector3 Far = new(50, 0, 0);

    /// <summary>
    /// The player starts 50 units from the portal, so a first step finds no contact. Both handlers
    /// write to the same list, so one contact adds two entries, one for each side.
    /// </summary>
    private static (World world, BoxCollider2D player, BoxCollider2D portal, List<string> log) Scene()
    {
        var world = NewWorld();
        var log = new List<string>();
        var player = Box("player", new(50, 0), new(1, 2), PlayerLayer, tag: "Player");
        var portal = Box("portal", new(0, 0), new(1, 1), trigger: true);
        player.gameObject.AddComponent<ContactLog>().entries = log;
        portal.gameObject.AddComponent<ContactLog>().entries = log;
        return (world, player, portal, log);
    }

    [Fact]
    public void Enter_fires_once_per_contact_and_again_after_separating()
    {
        var (world, player, _, log) = Scene();
        world.Step();
        Assert.Empty(log);

        // Walk in over several steps: one report to each side when the boxes first share area.
        for (var x = -3f; x <= 0f; x += 0.25f)
        {
            // Both boxes are 1 wide, so they share area only while the centres are less than 1
            // apart. At x = -1 the edges just touch, x = -0.75 is the first overlap, and the steps
            // at -0.5, -0.25 and 0 must add nothing more.
            player.transform.position = new(x, 0, 0);
            world.Step();
        }
        Assert.Equal(["player<-portal", "portal<-player"], log.Order());

        log.Clear();
        player.transform.position = new(0.9f, 0, 0);   // still overlapping
        world.Step(5);
        Assert.Empty(log);

        player.transform.position = new(1f, 0, 0);     // edges touch: separated
        // This step has to run while the boxes are apart. Without it the engine would see only a
        // move from 0.9 to 0.5, which is one unbroken contact.
        world.Step();
        player.transform.position = new(0.5f, 0, 0);
        world.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Teleporting_into_a_trigger_enters_it_and_leaves_the_one_left_behind()
    {
        var (world, player, _, log) = Scene();
        var partner = Box("partner", new(20, 5), new(1, 1), trigger: true);
        partner.gameObject.AddComponent<ContactLog>().entries = log;

        // Each jump is followed by one step, so each step has one contact to report. The portal
        // can only report again on the third jump if its first contact ended when the player left
        // for the partner.
        player.transform.position = Vector3.Zero;
        world.Step();
        player.transform.position = new(20, 5, 0);
        world.Step();
        player.transform.position = Vector3.Zero;
        world.Step();

        // Chunk(2) takes the two entries of each step and sorts them within the pair, so the order
        // of the steps is checked while the order of the two sides is not.
        Assert.Equal(["player<-portal", "portal<-player", "partner<-player", "player<-partner", "player<-portal", "portal<-player"],
            log.Chunk(2).SelectMany(pair => pair.Order()));
    }

    [Fact]
    public void Enabling_a_collider_inside_another_enters_even_if_it_was_off_only_briefly()
    {
        var (world, player, portal, log) = Scene();
        portal.enabled = false;
        player.transform.position = Vector3.Zero;
        world.Step(2);
        Assert.Empty(log);

        portal.enabled = true;
        // Neither box has moved since the last step; the switch alone must produce the contact.
        world.Step();
        Assert.Equal(2, log.Count);

        // Off and on again between two steps is a new contact, as is the object being switched off and on.
        portal.enabled = false;
        // No step ever sees the collider switched off, so comparing overlaps from step to step
        // would miss this. The count still has to rise from 2 to 4.
        portal.enabled = true;
        world.Step();
        Assert.Equal(4, log.Count);
        player.gameObject.SetActive(false);
        world.Step();
        player.gameObject.SetActive(true);
        world.Step();
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void A_moving_collider_in_Update_is_reported_in_the_same_step_before_LateUpdate()
    {
        var (world, player, _, log) = Scene();
        // The player is still far away when the step begins, and the probe's Update moves it onto
        // the portal. The contact can only appear in this step if overlaps are looked for after
        // Update.
        var probe = new GameObject("probe").AddComponent<StepProbe>();
        probe.log = log;
        probe.mover = player.transform;
        world.Step();
        // The first and last entries are fixed in place and only the two contact entries between
        // them are sorted.
        Assert.Equal(["Update", "player<-portal", "portal<-player", "LateUpdate"], [log[0], .. log.Skip(1).Take(2).Order(), log[3]]);
    }

    [Fact]
    public void Handlers_tell_the_player_by_tag_and_may_switch_their_trigger_off()
    {
        var world = NewWorld();
        var key = Box("key", new(0, 0), new(1, 1), trigger: true);
        var pickUp = key.gameObject.AddComponent<PickUp>();
        // The shadow overlaps both the key and the player, so this single step holds three
        // contacts: key with shadow, key with player, and shadow with player.
        Box("shadow", new(0.3f, 0), new(1, 2), trigger: true, tag: "Enemy");
        var player = Box("player", new(0, 0.5f), new(1, 2), PlayerLayer, tag: "Player");
        var playerLog = player.gameObject.AddComponent<ContactLog>();
        world.Step();

        Assert.Equal(1, pickUp.taken);                      // the shadow touching it did not count
        Assert.False(key.enabled);
        Assert.Contains("player<-key", playerLog.entries);  // the player still hears of the key it took
        Assert.Contains("player<-shadow", playerLog.entries);
        // The player and the shadow go on overlapping and the key is off, so further steps must
        // add neither a second pick-up nor another entry.
        world.Step(3);
        Assert.Equal(1, pickUp.taken);
        Assert.Equal(2, playerLog.entries.Count);
    }

    [Fact]
    public void Only_pairs_with_a_trigger_on_different_objects_make_contacts()
    {
        var world = NewWorld();
        var log = new List<string>();
        var a = Box("a", new(0, 0), new(2, 2));
        // The plain boxes of a and b overlap, but neither is a trigger, so that pair alone would
        // report nothing.
        var b = Box("b", new(0.5f, 0), new(2, 2));
        a.gameObject.AddComponent<ContactLog>().entries = log;
        b.gameObject.AddComponent<ContactLog>().entries = log;
        var second = a.gameObject.AddComponent<BoxCollider2D>();
        second.isTrigger = true;                            // a trigger on a's own object: no self contact
        var ground = new GameObject("ground").AddComponent<TilemapCollider2D>();
        ground.AddCells(new bool[,] { { true, true }, { true, true } });
        // A disabled handler beside an enabled one on the same object. It keeps its own list,
        // which shows whether it was called.
        var sleeping = a.gameObject.AddComponent<ContactLog>();
        sleeping.enabled = false;
        world.Step();

        // b meets a's trigger once per side; a's plain box and the static ground make no contacts.
        Assert.Equal(["a<-b", "b<-a"], log.Order());
        Assert.Empty(sleeping.entries);
    }

    [Fact]
    public void Many_movers_report_the_same_contacts_as_checking_every_pair()
    {
        var world = NewWorld();
        // A fixed seed repeats the same layout and moves on every run. The 200 boxes, with sides
        // from 0.5 to 1.5, lie in an area of 60 by 10, and every third one is a trigger.
        var random = new Random(3);
        var colliders = new List<BoxCollider2D>();
        var seen = new HashSet<(string, string)>();
        for (var i = 0; i < 200; i++)
        {
            var c = Box($"m{i}", new(random.NextSingle() * 60, random.NextSingle() * 10), new(0.5f + random.NextSingle(), 0.5f + random.NextSingle()), trigger: i % 3 == 0);
            c.gameObject.AddComponent<PairLog>().seen = seen;
            colliders.Add(c);
        }
        // Empty at first, so every overlap present in the first step is expected as new.
        var before = new HashSet<(string, string)>();
        for (var step = 0; step < 30; step++)
        {
            foreach (var c in colliders)
                c.transform.Translate(new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // Both loops run over the whole list, so an overlapping pair is added as (p, q) and as
            // (q, p), matching the one report each side receives.
            var now = new HashSet<(string, string)>();
            foreach (var p in colliders)
            {
                foreach (var q in colliders)
                {
                    if (p != q && (p.isTrigger || q.isTrigger) && p.bounds.Overlaps(q.bounds))
                        now.Add((p.name, q.name));
                }
            }
            seen.Clear();
            world.Step();
            // Only pairs that did not overlap after the previous move are expected. A pair that
            // stays together must be silent, and one that parted and met again must report again.
            Assert.Equal(now.Except(before).Order(), seen.Order());
            before = now;
        }
    }

    private sealed class StepProbe : Behaviour
    {
        public List<string> log = null!;
        public Transform mover = null!;

        protected override void Update()
        {
            log.Add("Update");
            mover.position = Vector3.Zero;
        }

        protected override void LateUpdate()
        {
            // Writes only when Update and both contact entries are already in the list. If the
            // contacts came later, this entry would be missing and log[3] would be out of range.
            if (log.Count == 3)
                log.Add("LateUpdate");
        }
    }

    private sealed class PairLog : Behaviour
    {
        public HashSet<(string, string)> seen = null!;

        /// <summary>
        /// Add returns false for a pair already in the set, so a second report in the same step
        /// fails here instead of vanishing in the set.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => Assert.True(seen.Add((name, other.name)));
    }
}
