using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.House;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// What the screen says a press of E will do is what it does: the button's caption names the
/// move, and the crosshair is red only when the press acts on what it rests on. And the door
/// zones leave room to use the items without standing in one.
/// </summary>
[Collection("Game")]
public sealed class PlayPressPreviewTests
{
    private static PlayLevel Playing(int level)
    {
        var fx = PlayLevel.Open(level);
        fx.StartPlaying();
        fx.BlindTheTeacher();
        return fx;
    }

    private static bool IsOpen(PlayLevel fx, string door) => fx.Prop(door).GetComponent<Mischief.Engine.Animation.Animator>()!.GetBool("is_door_open");

    private static string Caption(PlayLevel fx) => fx.Door.b_door_label!.Text;

    [Fact]
    public void In_a_door_zone_the_screen_shows_the_door_move_the_press_makes_not_the_item_looked_at()
    {
        var fx = Playing(1);
        fx.LookAt(fx.Prop("mouse_trap"), standIn: fx.Zone("door7"));
        Assert.True(fx.ButtonLit);
        Assert.Equal(PressAction.OpenDoor, fx.Door.WhatPressDoes());
        Assert.Equal("E\nOpen the door", Caption(fx));
        Assert.Equal(Color.White, fx.Overlay.Crosshair.Color);

        fx.Press();
        Assert.True(IsOpen(fx, "door7"));
        Assert.False(DoorControl.is_mouse_trap_pick);
        Assert.Equal("E\nClose the door", Caption(fx));
        Assert.Equal(Color.White, fx.Overlay.Crosshair.Color);
    }

    /// <summary>Out of the zones, each step of level 1 as the screen announces it, then done.</summary>
    [Fact]
    public void Out_of_the_zones_the_screen_shows_the_cupboard_and_item_steps_the_presses_make()
    {
        var fx = Playing(1);
        var steps = new (string Prop, PressAction Action, string Caption, bool Red)[]
        {
            ("l_almari_door", PressAction.OpenCupboard, "E\nOpen the cupboard", true),
            ("mouse_trap", PressAction.UseItem, "E\nPick up", true),
            ("news_paper", PressAction.UseItem, "E\nUse it here", true),
        };
        foreach (var (prop, action, caption, red) in steps)
        {
            fx.LookAt(prop);
            Assert.Equal(action, fx.Door.WhatPressDoes());
            Assert.Equal(caption, Caption(fx));
            Assert.Equal(red ? Color.Red : Color.White, fx.Overlay.Crosshair.Color);
            var before = fx.Objective;
            fx.Press();
            fx.Run(PlayLevel.StepSeconds);
            fx.LookAtFloor();
            Assert.Equal(PressAction.None, fx.Door.WhatPressDoes());
            if (action == PressAction.UseItem)
            {
                Assert.NotEqual(before, fx.Objective);
            }
        }
        Assert.True(Player.is_ratTrap_placed);
    }

    /// <summary>
    /// The body's box turns with the view, so a zone reaches it from the box's diagonal away; a
    /// zone this far from an item's box still leaves half a metre to stand and use it. The oil
    /// of level 6 goes right at the teacher's door and is poured from outside its zone.
    /// </summary>
    [Theory]
    [InlineData(1, "mouse_trap")]
    [InlineData(1, "news_paper")]
    [InlineData(1, "l_almari_door")]
    [InlineData(1, "r_almari_door")]
    [InlineData(2, "l2_BowlonTable")]
    [InlineData(5, "pizza_on_table")]
    [InlineData(4, "dress")]
    [InlineData(12, "l12_chalkonTable")]
    public void Door_zones_leave_room_to_stand_and_use_the_items(int level, string prop)
    {
        var fx = Playing(level);
        var item = PlayLevel.SolidOf(fx.Prop(prop))!.Bounds;
        var body = fx.PlayerObject.GetComponent<CharacterMover>()!.Radius * MathF.Sqrt(2f);
        foreach (var door in HousePlan.Doors)
        {
            var zone = fx.Zone(door.ZoneTag).Bounds;
            if (zone.Max.Y < item.Min.Y - 1f || zone.Min.Y > item.Max.Y)
            {
                continue;
            }
            var dx = MathF.Max(0, MathF.Max(zone.Min.X - item.Max.X, item.Min.X - zone.Max.X));
            var dz = MathF.Max(0, MathF.Max(zone.Min.Z - item.Max.Z, item.Min.Z - zone.Max.Z));
            var gap = MathF.Sqrt(dx * dx + dz * dz);
            Assert.True(gap >= body + 0.5f, $"{door.ZoneTag}'s zone is {gap:0.00} m from {prop}");
        }
    }

    public static TheoryData<string, bool, string> BoundCaptions => new()
    {
        { "F", false, "F\nOpen the door" },
        { "Mouse:Right", false, "Mouse 2\nOpen the door" },
        { "LeftShift", false, "Shift\nOpen the door" },
        // While the gamepad is in use its button is named, whatever the keys.
        { "F", true, "A\nOpen the door" },
        // With the first binding cleared, the second one is the hint.
        { "None", false, "—\nOpen the door" },
    };

    /// <summary>The button names the key the player bound, and keeps up with a new binding at once.</summary>
    [Theory]
    [MemberData(nameof(BoundCaptions))]
    public void The_caption_names_the_bound_key(string binding, bool gamepad, string caption)
    {
        var fx = Playing(1);
        fx.LookAt(fx.Prop("mouse_trap"), standIn: fx.Zone("door7"));
        Assert.Equal("E\nOpen the door", Caption(fx));
        fx.World.Settings.Bind(Mischief.Engine.Settings.GameAction.Interact, 0, Mischief.Engine.Settings.InputBinding.Parse(binding)!.Value);
        fx.World.Input.UsingGamepad = gamepad;
        fx.Frames();
        Assert.Equal(caption, Caption(fx));
    }
}
