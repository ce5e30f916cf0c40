/*
 * Compares what the autoplay watch thinks the teacher can see with what she really detects, for
 * one fixed pair of positions in level 9. It first prints the watch's view, then turns her in
 * small steps and prints detection and her sight ray at each angle. It has no assertions; the
 * output is the result.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Game.Autoplay;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Xunit.Abstractions;

namespace Mischief.Tests.Game;

[Collection("Game")]
public sealed class TeacherExperiment2(ITestOutputHelper output)
{
    [Fact]
    public void Sweep()
    {
        var t = TeacherLevel.Playing(9);
        var her = new Vector3(6.25f, 3.2f, 1.25f);
        var me = new Vector3(4.2376842f, 3.2f, -1.4051733f);
        t.PutPlayer(me);
        // The door is opened first and given 60 frames, in which the player also settles, so the
        // position is read again afterwards.
        t.World.FindAnyByName("top_door3")!.GetComponent<Mischief.Engine.Animation.Animator>()!.SetBool("is_door_open", true);
        t.Frames(60);
        me = t.Player.Transform.Position;
        var watch = new TeacherWatch(t.World, new NavPlanner(t.World.Navigation.Mesh!), []);
        t.StandTeacher(her, 180);
        t.Frames(1);
        output.WriteLine($"inview {watch.InView(her, me)} danger {watch.Danger(me)} watching {watch.Watching} facing {watch.Facing} pos {watch.Position} det {t.Detected}");
        var e = her + new Vector3(0, 1.55f, 0);
        var c = me + new Vector3(0, 1f, 0);
        // The ray leaves out the player and teacher layers, so a hit is something standing between
        // the two points. It is printed on the last line.
        t.World.Physics.Raycast(e, Vector3.Normalize(c - e), out var h2, Vector3.Distance(e, c), ~((1 << GameLayers.Player) | (1 << GameLayers.Teacher)), false);
        for (var yaw = 180; yaw <= 260; yaw += 2)
        {
            // Clearing the flag for each angle keeps a detection from showing up in the lines
            // after it.
            t.Detected = false;
            t.StandTeacher(her, yaw);
            t.Frames(1);
            var eye = t.Teacher.FindChild("sight")!.Transform;
            // This ray uses the sight object's own place and direction after the frame, not the
            // assumed eye height above, and reaches 6 units.
            t.World.Physics.Raycast(eye.Position, eye.Forward, out var hit, 6, GameLayers.AllButTeacher, false);
            output.WriteLine($"yaw {yaw} det {t.Detected} hit {hit.Collider?.GameObject.Name} {hit.Distance:0.00} at {hit.Point}");
        }
        output.WriteLine($"blocker {h2.Collider?.GameObject.Name} parent {h2.Collider?.GameObject.Parent?.Name} {h2.Distance} {h2.Point} layer {h2.Collider?.GameObject.Layer}");
    }
}
