using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.Characters;

namespace Mischief.Tests.Game;

/// <summary>
/// The limbs of the real figures, posed by the rig frame by frame through whole strides: where a
/// limb's tube ends, at full width, its rim must lie inside a ball of the same figure. A rim
/// outside every ball is a seam or a notch a player sees at the knee, the ankle or the elbow.
/// </summary>
public class CharacterJointTests
{
    private const float Frame = 1f / 60f;
    private const int RimPoints = 16;

    private static readonly string[] Tubes = ["thigh", "calf", "upper_arm", "lower_arm"];

    public static TheoryData<bool, int, string> Strides() => new()
    {
        { false, 0, "is_walk" }, { false, 0, "is_run" }, { false, 4, "is_run" },
        { true, 0, "is_walk" }, { true, 0, "is_run" }, { true, 0, "is_catch" },
        { true, 0, "is_pick" }, { true, 0, "is_sit_on_chair" }, { true, 0, "isHeadHit" },
    };

    [Theory]
    [MemberData(nameof(Strides))]
    public void Every_limb_end_stays_inside_a_joint_ball_through_the_stride(bool teacher, int variant, string flag)
    {
        var world = new World();
        GameObject body = null!;
        world.Scenes.Register("s", w => body = teacher ? CharacterBuilder.Teacher(w) : CharacterBuilder.Player(w, variant));
        world.Scenes.Load("s");
        var host = new HeadlessHost(world, Frame);
        host.Step();
        body.GetComponent<Animator>()!.SetBool(flag, true);

        var renderers = new List<MeshRenderer>();
        body.GetComponentsInChildren(renderers);
        var balls = renderers.Where(r => r.Shape == Primitive.Sphere).Select(r => r.GameObject.Transform).ToArray();
        var tubes = renderers.Where(r => Tubes.Any(t => r.GameObject.Name.StartsWith(t + "_", StringComparison.Ordinal))).ToArray();
        Assert.Equal(8, tubes.Length);

        // Three seconds: more than two strides of the slowest gait, the blend into it included.
        var worst = 0f;
        var where = "";
        for (var frame = 0; frame < 180; frame++)
        {
            host.Step();
            foreach (var tube in tubes)
            {
                var t = tube.GameObject.Transform;
                foreach (var end in (ReadOnlySpan<float>)[0.5f, -0.5f])
                {
                    for (var k = 0; k < RimPoints; k++)
                    {
                        var a = MathF.Tau * k / RimPoints;
                        var rim = t.TransformPoint(new Vector3(0.5f * MathF.Cos(a), end, 0.5f * MathF.Sin(a)));
                        var outside = balls.Min(ball => OutsideBy(ball, rim));
                        if (outside > worst)
                        {
                            worst = outside;
                            where = $"{tube.GameObject.Name} ({(end > 0 ? "top" : "bottom")}) at frame {frame}";
                        }
                    }
                }
            }
        }
        Assert.True(worst <= 0f, $"a limb's rim shows {worst * 1000:F1} mm outside every joint ball: {where}");
    }

    /// <summary>How far (metres, roughly) a point lies outside a ball; zero or less is inside.</summary>
    private static float OutsideBy(Transform ball, Vector3 world)
    {
        var local = ball.InverseTransformPoint(world).Length();
        var width = (ball.TransformPoint(Vector3.UnitX) - ball.TransformPoint(Vector3.Zero)).Length();
        return (local - 0.5f) * width;
    }
}
