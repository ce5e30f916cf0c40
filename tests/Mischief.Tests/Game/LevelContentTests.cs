/*
 * Opens levels through PlayLevel and compares the scene that was built with the LevelTable rows it
 * was built from: props, things held in the hand, callbacks, the teacher, stars and cut-scene
 * cameras. Most tests read the scene just as it is opened, so they pin down starting state; only
 * the last one presses a key and runs time on. A few look at the table or the clips alone and open
 * no level. Level numbers count from 1, while the controller's arrays and the scene's roots count
 * from 0.
 */
using System.Reflection;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game.Content;
using Mischief.Game.Content.Levels;
using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// Test classes in one collection do not run in parallel with each other.
/// </summary>
[Collection("Game")]
public sealed class LevelContentTests
{
    public static TheoryData<int> Levels() => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    [Fact]
    public void Every_object_field_of_the_level_classes_points_at_an_object()
    {
        var fx = PlayLevel.Open(1);
        var s = fx.Scene;
        // Names are gathered and asserted once, so a failure lists all the empty fields and not
        // just the first.
        var missing = new List<string>();
        foreach (var owner in new object[] { s.Controller, s.Player, s.Doors })
        {
            foreach (var field in owner.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                // Only fields declared exactly as GameObject match. Arrays of objects are passed
                // over here, which is why the controller's three are checked element by element at
                // the end.
                if (field.FieldType == typeof(GameObject) && field.GetValue(owner) == null)
                {
                    missing.Add(owner.GetType().Name + "." + field.Name);
                }
            }
        }
        Assert.Empty(missing);
        Assert.All(s.Controller.TeacherWalks, Assert.NotNull);
        Assert.All(s.Controller.level, Assert.NotNull);
        Assert.All(s.Controller.postion, Assert.NotNull);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Props_have_their_tags_colliders_clips_and_starting_visibility(int level)
    {
        var fx = PlayLevel.Open(level);
        // The controller decides a few shared props at its creation: the guide arrow on a first
        // level 1, the map, the flag only when one was chosen.
        var decided = new Dictionary<string, bool> { ["l1Arrow"] = level == 1, ["map"] = true, ["KVFlag"] = false };
        // The shared rows are joined to the level's own, so they are checked again in each level.
        foreach (var row in LevelTable.Level(level).Props.Concat(LevelTable.Shared))
        {
            var go = fx.Scene[row.Name];
            Assert.Equal(row.Name, go.Name);
            Assert.Equal(row.Tag ?? Tags.Untagged, go.Tag);
            // An entry in decided wins over the row's own Visible: l1Arrow must be shown in level
            // 1 and hidden in levels 2 to 12, whatever its row says.
            var shown = decided.TryGetValue(row.Name, out var d) ? d : row.Visible;
            Assert.True(shown == go.ActiveSelf, row.Name + " starts " + (go.ActiveSelf ? "shown" : "hidden"));
            var collider = go.GetComponent<BoxCollider>();
            // A tag asks for a solid box whose thinnest side is at least 0.3; a row without a tag
            // may have a collider or not.
            if (row.Tag != null)
            {
                Assert.NotNull(collider);
                Assert.False(collider.IsTrigger, row.Name);
                Assert.True(MathF.Min(collider.Size.X, MathF.Min(collider.Size.Y, collider.Size.Z)) >= 0.3f, row.Name + " is too small to look at");
            }
            var animator = go.GetComponent<Animator>();
            if (row.Clip != PropClip.None)
            {
                Assert.NotNull(animator?.OneShot);
                // A step enables the animator to play its clip; a poured prop plays as it is shown.
                Assert.Equal(row.PlayOnShow, animator.Enabled);
            }
            foreach (var alias in row.Aliases ?? [])
            {
                // An alias must lead to the very same object, not to a second one built alike.
                Assert.Same(go, fx.Scene[alias]);
            }
        }
        foreach (var row in LevelTable.Level(level).Hands.Concat(LevelTable.SharedHands))
        {
            var held = fx.Scene[row.Name];
            Assert.False(held.ActiveSelf, row.Name + " is in the hand from the start");
            // Held things hang under the hand slot from the start and are only hidden.
            Assert.True(held.Transform.Parent == fx.Scene.HandSlot.Transform, row.Name + " is not in the hand");
            Assert.Null(held.GetComponentInChildren<BoxCollider>());
        }
    }

    /// <summary>Each clip fits the wait of the step that plays it.</summary>
    [Theory]
    [InlineData(PropClip.PickUp, 1f)]
    [InlineData(PropClip.QuickPick, 0.5f)]
    [InlineData(PropClip.Place, 1f)]
    [InlineData(PropClip.Break, 1f)]
    [InlineData(PropClip.Slide, 1f)]
    [InlineData(PropClip.Spread, 3f)]
    public void Clips_end_within_their_steps_wait(PropClip clip, float wait)
    {
        var length = PropClips.Make(clip, PropModel.OilPour)!.Length;
        // The clip must end at least 0.05 s before the wait does: by 0.95 for a wait of 1, 0.45
        // for QuickPick and 2.95 for Spread. The lower bound catches a clip too short to be seen.
        Assert.InRange(length, 0.3f, wait - 0.05f);
    }

    [Fact]
    public void Quick_steps_use_the_quick_clip()
    {
        // Level 9's sparkle is taken within 0.5 s; the others within 1 s.
        var quick = LevelTable.All.SelectMany(l => l.Props).Where(p => p.Clip == PropClip.QuickPick).Select(p => p.Name);
        // Compares the whole sequence, so giving QuickPick to another prop fails until its name is
        // added here.
        Assert.Equal(["m3l3SparkleOnSofa"], quick);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_callback_a_level_schedules_is_one_of_its_own_rows(int level)
    {
        var fx = PlayLevel.Open(level);
        var doors = fx.Scene.Doors;
        var content = LevelTable.Level(level);
        var own = content.Callbacks.Select(c => c.Name).ToHashSet();
        // Callback only hands back a delegate bound to doors; its method name is read and nothing
        // is called. Names come from two places: the level's item steps, and those callback
        // effects of kind Later, which schedule a further callback.
        var scheduled = content.Items.Select(step => step.Callback(doors).Method.Name)
            .Concat(content.Callbacks.SelectMany(c => c.Effects).Where(e => e.Kind == ItemEffectKind.Later).Select(e => e.Callback!(doors).Method.Name));
        Assert.All(scheduled, name => Assert.Contains(name, own));
        // Looks for a public instance method without parameters, so adding a parameter to a
        // callback fails here as much as renaming it.
        Assert.All(own, name => Assert.NotNull(typeof(DoorControl).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)));
        // Counts rows of all levels that use one of this level's names. Three distinct names must
        // give 3; a name repeated within the level or used by another one gives 4.
        Assert.Equal(own.Count, LevelTable.All.SelectMany(l => l.Callbacks).Count(c => own.Contains(c.Name)));
    }

    [Theory]
    [InlineData("ground.sofa.seat", "dress")]
    [InlineData(null, null)]
    public void A_prop_stands_on_a_spot_or_hangs_under_a_parent_never_both_nor_neither(string? spot, string? parent)
    {
        var fx = PlayLevel.Open(4);
        var build = new LevelBuilder(fx.Scene.Spots);
        // The parent's name is registered first, so an unknown parent cannot be what makes the
        // first case throw.
        build.Name("dress", fx.Scene["dress"]);
        var row = new PropRow { Name = "loose", Model = PropModel.Empty, Spot = spot, Parent = parent };
        Assert.Throws<InvalidOperationException>(() => build.Prop(row, fx.Scene.Roots[3]));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_root_teacher_stars_cut_scenes_and_freeze_trigger_start_right(int level)
    {
        var fx = PlayLevel.Open(level);
        var content = LevelTable.Level(level);
        var gm = fx.Scene.Controller;
        var root = fx.Scene.Roots[level - 1];
        Assert.Same(root, gm.level[level - 1]);
        Assert.False(root.ActiveSelf);

        var start = fx.Scene.Spots[content.Start].Position;
        Assert.True(System.Numerics.Vector3.Distance(start, gm.postion[level - 1]!.Transform.Position) < 1e-3f);
        Assert.False(gm.player!.ActiveSelf, "the player shows only at the hand-over");

        var teacher = gm.TeacherWalks[level - 1]!;
        // The same teacher is reached in three ways, by the controller's array, by its field name
        // in the scene and through the player's field, and all must agree or game code would move
        // one figure and watch another.
        Assert.Same(teacher, fx.Scene[content.Exit.Teacher.FieldName()]);
        Assert.Same(teacher, content.Exit.Teacher.Of(fx.Scene.Player));
        // ActiveSelf is the object's own flag and says nothing of its parents, so level 1's
        // teacher can have it set while not being shown.
        Assert.Equal(level == 1, teacher.ActiveSelf);
        Assert.Equal(GameLayers.Teacher, teacher.Layer);
        Assert.NotNull(teacher.GetComponent<Animator>());
        Assert.False(teacher.FindChild("IceFreezeFX")!.ActiveSelf);
        Assert.False(teacher.FindChild("IceShatterFX")!.ActiveSelf);
        Assert.True(teacher.GetComponentInChildren<madam_raycast>()!.distance > 0);
        // Level 1's teacher walks by a different component from the others. The ! only quiets the
        // compiler, so the NotNull that follows is the real check.
        ITeacherWalk walk = level == 1 ? teacher.GetComponent<pathFollower>()! : teacher.GetComponent<l2_charWalk>()!;
        Assert.NotNull(walk);
        // Not all levels have to name this field; where one does, it must hold the same teacher.
        if (content.Controller.TeacherWalk is { } walkField)
        {
            Assert.Same(teacher, walkField.Of(gm));
        }

        var stars = new List<GameObject>();
        // Only direct children of the root are looked at, so a star nested deeper would not be
        // counted.
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Tag == LevelBuilder.StarTag)
            {
                stars.Add(child.GameObject);
            }
        }
        Assert.InRange(stars.Count, 2, 4);
        Assert.All(stars, s => Assert.False(s.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.All(stars, s => Assert.False(s.GetComponent<Animator>()!.Enabled));

        var freeze = root.FindChild(Player.FreezTriggerName);
        // A missing object, a missing collider and a solid collider all fail here, since
        // Assert.True does not accept null.
        Assert.True(freeze?.GetComponent<BoxCollider>()?.IsTrigger);

        // One entry for the opening shot and one for the closing: the object's name, its length in
        // seconds, and whether its camera travels by a clip. A null Opening or Closing means a
        // scripted scene instead.
        var lengths = new[]
        {
            (content.Controller.CutScene.FieldName(), PlayLevel.OpeningSeconds(level), content.Opening != null),
            (content.Exit.CutScene.FieldName(), PlayLevel.ClosingSeconds(level), content.Closing != null),
        };
        foreach (var (name, length, travels) in lengths)
        {
            var shot = fx.Scene[name];
            Assert.False(shot.ActiveSelf, name + " shows from the start");
            var camera = shot.GetComponentInChildren<Camera>()!;
            Assert.True(camera.Depth > 0, "the shot must draw over the follow camera");
            if (travels)
            {
                var move = camera.GetComponent<Animator>()!;
                Assert.True(move.Enabled);
                // The camera's move must last as long as the shot, to three decimals, so that it
                // neither stops early nor is cut off.
                Assert.Equal(length, move.OneShot!.Length, 3);
            }
            else
            {
                // A scripted scene's camera follows its teacher figure.
                var target = camera.GetComponent<camera_follow>()!.target;
                // Climbs from the target through its parents. Reaching the shot proves the target
                // is inside it; running out of parents, or having no target at all, leaves null
                // and fails below.
                while (target != null && target != shot.Transform)
                {
                    target = target.Parent;
                }
                Assert.True(target != null, name + "'s camera follows nothing of its own");
            }
        }
    }

    [Fact]
    public void Level_ones_closing_shot_holds_the_seated_teacher_with_the_trap_hidden()
    {
        var fx = PlayLevel.Open(1);
        var sit = fx.Scene["cut_scene_on"].GetComponentInChildren<l1_charSit>();
        Assert.NotNull(sit);
        Assert.False(sit.KVMouseTrapinHand!.ActiveSelf);
        // Both names must lead to one object: the camera found inside the cut scene is the one
        // registered as l1_TeacherCam.
        Assert.Same(fx.Scene["l1_TeacherCam"], fx.Scene["l1_cut_scene"].GetComponentInChildren<Camera>()!.GameObject);
    }

    [Fact]
    public void The_opening_shot_plays_while_its_cut_scene_shows_and_draws_over_the_follow_camera()
    {
        var fx = PlayLevel.Open(2);
        // Enter is tapped only once the OK button is showing, since an earlier press would have no
        // button to confirm.
        fx.RunUntil(() => fx.Overlay.OkButton.GameObject.ActiveInHierarchy, 10, "OK shows");
        fx.Host.Tap(Mischief.Engine.Input.Key.Enter);
        fx.Host.Step(2);
        var shot = fx.Scene["l2_cut_scene"];
        Assert.True(shot.ActiveInHierarchy);
        var camera = shot.GetComponentInChildren<Camera>()!;
        Assert.Same(camera, fx.World.Rendering.MainCamera);
        // Vector3 is a struct, so this keeps the starting position while the camera moves on.
        var from = camera.Transform.Position;
        fx.Host.RunFor(10);
        Assert.True(System.Numerics.Vector3.Distance(from, camera.Transform.Position) > 0.5f, "the camera does not travel");
        // The limit is the full length of the opening although part of it has already run, which
        // leaves room to spare.
        fx.RunUntil(() => !shot.ActiveInHierarchy, PlayLevel.OpeningSeconds(2), "the opening cut-scene ends");
        Assert.NotSame(camera, fx.World.Rendering.MainCamera);
    }
}
