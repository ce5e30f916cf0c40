/*
 * Checks the enter and exit events raised when a moving body and a trigger collider begin or stop
 * overlapping. Small Behaviour classes attached to the objects record, count or throw inside the
 * callbacks, and the tests compare what each side heard. Most tests go through Build, which
 * attaches the logs before the first World.Step so that no early event is missed. Contacts are
 * brought about by walking the character, moving a Transform by hand, or switching one side off,
 * followed by steps that let the physics notice.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using static Mischief.Tests.Engine.PhysicsFixture;

namespace Mischief.Tests.Engine;

public class PhysicsTriggerTests
{
    /// <summary>
    /// Writes the event, then the tag and name of the other collider, in order of arrival.
    /// Comparing whole lists therefore catches repeated, missing and misordered events as well as a
    /// wrong partner.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public List<string> Lines { get; } = [];
        protected internal override void OnTriggerEnter(BoxCollider other) => Lines.Add($"enter {other.Tag} {other.Name}");
        protected internal override void OnTriggerExit(BoxCollider other) => Lines.Add($"exit {other.Tag} {other.Name}");
    }

    private sealed class Scene
    {
        public required World World { get; init; }
        public required CharacterMover Player { get; init; }
        public required BoxCollider Zone { get; init; }
        public required ContactLog PlayerLog { get; init; }
        /// <summary>
        /// A second log on the same object shows that an event reaches more than one behaviour
        /// there, not just the first found.
        /// </summary>
        public required ContactLog PlayerLog2 { get; init; }
        public required ContactLog ZoneLog { get; init; }
    }

    /// <summary>A character on a floor, two units short of an exit zone.</summary>
    private static Scene Build()
    {
        var world = new World();
        Floor(world);
        var player = Character(world, new Vector3(0, 0, 0));
        // The zone spans z 2.5 to 3.5, so the character at the origin starts outside it and a 3
        // unit walk ends at its centre.
        var zone = Box(world, "exit", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true, tag: "exit_point");
        var scene = new Scene
        {
            World = world,
            Player = player,
            Zone = zone,
            PlayerLog = player.GameObject.AddComponent<ContactLog>(),
            PlayerLog2 = player.GameObject.AddComponent<ContactLog>(),
            ZoneLog = zone.GameObject.AddComponent<ContactLog>(),
        };
        Settle(world, 0.1f);
        return scene;
    }

    [Fact]
    public void Walking_in_raises_one_enter_on_both_sides_with_the_other_collider()
    {
        var s = Build();
        Assert.Empty(s.PlayerLog.Lines);

        Walk(s.World, s.Player, new Vector3(0, 0, 2), 1.5f);
        // A further second of standing inside would expose an enter that is raised again on every
        // step.
        Settle(s.World, 1f);

        Assert.Equal(["enter exit_point exit"], s.PlayerLog.Lines);
        Assert.Equal(["enter exit_point exit"], s.PlayerLog2.Lines);
        Assert.Equal(["enter Player player"], s.ZoneLog.Lines);
    }

    [Fact]
    public void Walking_out_raises_exit_on_both_sides()
    {
        var s = Build();
        Walk(s.World, s.Player, new Vector3(0, 0, 2), 1.5f);
        // The first walk ends inside the zone at z = 3, the second at z = 6, past its far side at
        // 3.5.
        Walk(s.World, s.Player, new Vector3(0, 0, 2), 1.5f);

        Assert.Equal(["enter exit_point exit", "exit exit_point exit"], s.PlayerLog.Lines);
        Assert.Equal(["enter Player player", "exit Player player"], s.ZoneLog.Lines);
    }

    /// <summary>
    /// Rule behind the rows: hiding or destroying an object silences its own behaviours, so just
    /// the other side hears the exit. Switching off a collider or mover leaves the object live, and
    /// both sides hear it.
    /// </summary>
    public static TheoryData<string, string[], string[]> Endings => new()
    {
        // How the contact ends, what the character's behaviours hear, what the zone's behaviours hear.
        { "zone hidden", ["enter exit_point exit", "exit exit_point exit"], ["enter Player player"] },
        { "zone destroyed", ["enter exit_point exit", "exit exit_point exit"], ["enter Player player"] },
        { "zone collider off", ["enter exit_point exit", "exit exit_point exit"], ["enter Player player", "exit Player player"] },
        { "player hidden", ["enter exit_point exit"], ["enter Player player", "exit Player player"] },
        { "player destroyed", ["enter exit_point exit"], ["enter Player player", "exit Player player"] },
        { "player mover off", ["enter exit_point exit", "exit exit_point exit"], ["enter Player player", "exit Player player"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_side_going_away_ends_the_contact_for_the_side_still_live(string how, string[] playerHears, string[] zoneHears)
    {
        var s = Build();
        Walk(s.World, s.Player, new Vector3(0, 0, 2), 1.5f);
        switch (how)
        {
            case "zone hidden": s.Zone.GameObject.SetActive(false); break;
            case "zone destroyed": s.World.Destroy(s.Zone.GameObject); break;
            case "zone collider off": s.Zone.Enabled = false; break;
            case "player hidden": s.Player.GameObject.SetActive(false); break;
            case "player destroyed": s.World.Destroy(s.Player.GameObject); break;
            default: s.Player.Enabled = false; break;
        }
        // The change is made between steps, so the physics gets some frames to find that the
        // contact has ended and to raise the exits.
        Settle(s.World, 0.5f);

        Assert.Equal(playerHears, s.PlayerLog.Lines);
        Assert.Equal(zoneHears, s.ZoneLog.Lines);
        // No contact may be left behind, not even where one side was destroyed and could not be
        // told.
        Assert.Equal(0, s.World.Physics.ContactCount);
    }

    [Fact]
    public void A_zone_shown_again_around_the_character_is_entered_again()
    {
        var s = Build();
        Walk(s.World, s.Player, new Vector3(0, 0, 2), 1.5f);
        s.Zone.GameObject.SetActive(false);
        Settle(s.World, 0.1f);
        // The character has not moved, so the second enter comes purely from the zone's return.
        // The steps in between let the exit be raised first; the contact must be forgotten by then
        // for a new enter to follow.
        s.Zone.GameObject.SetActive(true);
        Settle(s.World, 0.1f);

        Assert.Equal(["enter exit_point exit", "exit exit_point exit", "enter exit_point exit"], s.PlayerLog.Lines);
    }

    /// <summary>
    /// Removes the zone from within the callback, which means the physics must cope with a collider
    /// vanishing while its own event is being delivered.
    /// </summary>
    private sealed class DestroysZoneOnEnter : Behaviour
    {
        public int Enters { get; private set; }

        protected internal override void OnTriggerEnter(BoxCollider other)
        {
            Enters++;
            if (other.Name == "FreezTrigger")
            {
                World.Destroy(other.GameObject);
            }
        }
    }

    [Fact]
    public void A_zone_destroyed_by_its_own_enter_is_entered_once()
    {
        var world = new World();
        Floor(world);
        var player = Character(world, Vector3.Zero);
        var handler = player.GameObject.AddComponent<DestroysZoneOnEnter>();
        Box(world, "FreezTrigger", new Vector3(0, 1, 2), new Vector3(2, 2, 1), trigger: true);

        Walk(world, player, new Vector3(0, 0, 2), 1.5f);
        // Walking back and then forward again crosses the place where the zone stood, spanning z
        // 1.5 to 2.5, two more times. A zone that survived its destruction would raise the count
        // above 1.
        Walk(world, player, new Vector3(0, 0, -2), 1.5f);
        Walk(world, player, new Vector3(0, 0, 2), 1.5f);

        Assert.Equal(1, handler.Enters);
    }

    [Fact]
    public void A_body_moved_by_hand_raises_contacts_too()
    {
        var world = new World();
        var teacher = world.Create("teacher");
        teacher.Tag = "teacher";
        teacher.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.7f, 0.6f);
        teacher.AddComponent<TriggerBody>();
        var log = teacher.AddComponent<ContactLog>();
        var door = Box(world, "door_zone", new Vector3(0, 0, 3), new Vector3(2, 2, 1), trigger: true, tag: "door");
        var doorLog = door.GameObject.AddComponent<ContactLog>();

        for (var i = 0; i < 60; i++)
        {
            // Writes the position directly, with no mover involved, so the overlap has to be found
            // by Step. Sixty moves of 0.05 end at z = 3; the body is 0.6 deep, so its front passes
            // the zone's face at 2.5 once z exceeds 2.2.
            teacher.Transform.Position += new Vector3(0, 0, 0.05f);
            world.Step(1f / 60f);
        }

        Assert.Equal(["enter door door_zone"], log.Lines);
        Assert.Equal(["enter teacher teacher"], doorLog.Lines);
    }

    [Fact]
    public void Bodies_do_not_touch_their_own_triggers_and_solids_do_not_trigger_solids()
    {
        var world = new World();
        Floor(world);
        var player = Character(world, Vector3.Zero);
        var log = player.GameObject.AddComponent<ContactLog>();
        // The trigger sits on a child of the character and surrounds it, so the two overlap from
        // the start. Belonging to the same body is what must keep them from raising a contact.
        var reach = player.GameObject.AddChild("reach");
        var own = reach.AddComponent<BoxCollider>();
        own.IsTrigger = true;
        own.Size = new Vector3(3, 3, 3);
        // A solid box placed where the character stands: overlapping it must not count as a
        // trigger event, as neither of the two is a trigger.
        Box(world, "crate", new Vector3(0, 0.5f, 0.2f), new Vector3(0.3f, 0.3f, 0.3f));

        Settle(world, 0.5f);
        Assert.Empty(log.Lines);
    }

    private sealed class ThrowsOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(BoxCollider other) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        var world = new World();
        Floor(world);
        var player = Character(world, Vector3.Zero);
        // The throwing behaviour is added ahead of the log, so an exception that escaped could cut
        // off delivery before the log was reached.
        player.GameObject.AddComponent<ThrowsOnEnter>();
        var log = player.GameObject.AddComponent<ContactLog>();
        Box(world, "zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);

        Settle(world, 0.1f);
        Assert.Equal(["enter Untagged zone"], log.Lines);
        // The exception must not just be swallowed: its message has to appear in the world's log.
        Assert.Contains(world.Log.Lines, l => l.Contains("broken handler"));
    }
}
