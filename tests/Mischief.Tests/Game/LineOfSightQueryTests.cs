using System.Numerics;
using Mischief.Engine.Physics;
using Mischief.Game.Content.House;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// The any-hit ray the sight lines use (the teacher's view as the autoplay judges it, the follow
/// camera's clear lines) against the nearest-hit ray they used before, on the colliders of the
/// level as the game builds it: the same answer for every ray.
/// </summary>
[Collection("Game")]
public class LineOfSightQueryTests
{
    private const int Open = ~((1 << GameLayers.Player) | (1 << GameLayers.Teacher) | (1 << GameLayers.OpenDoor));

    public static TheoryData<string, int, bool, bool> Filters() => new()
    {
        // What the teacher's view looks through, and what the camera looks through.
        { "sight", Open, false, false },
        { "camera", GameLayers.AllButPlayer, false, true },
        { "everything with triggers", PhysicsWorld.AllLayers, true, false },
        { "the default layer alone", 1, false, false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Asking_whether_a_line_is_blocked_answers_as_the_nearest_hit_does(string what, int mask, bool triggers, bool ignorePlayer)
    {
        var fx = PlayLevel.Open(10);
        fx.StartPlaying();
        var physics = fx.World.Physics;
        var ignore = ignorePlayer ? fx.PlayerObject.Transform : null;
        var spots = HouseSpots.All.Select(s => s.Position).Append(fx.PlayerObject.Transform.Position).Append(fx.Teacher.Transform.Position).ToArray();
        var rng = new Random(4242);
        int blocked = 0, clear = 0;
        for (var i = 0; i < 6000; i++)
        {
            var from = spots[rng.Next(spots.Length)] + new Vector3(0, 0.2f + rng.NextSingle() * 1.6f, 0);
            Vector3 dir;
            float length;
            if (i % 3 == 0)
            {
                // Any way and any reach, up to past the house.
                dir = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
                length = i % 9 == 0 ? float.PositiveInfinity : rng.NextSingle() * 25;
            }
            else
            {
                // Eye to chest between places people stand, as the sight lines run.
                var to = spots[rng.Next(spots.Length)] + new Vector3(rng.NextSingle() * 0.6f - 0.3f, 0.5f + rng.NextSingle(), rng.NextSingle() * 0.6f - 0.3f);
                dir = to - from;
                length = dir.Length();
            }
            if (dir.LengthSquared() < 1e-6f || length < 1e-3f)
            {
                continue;
            }
            dir = Vector3.Normalize(dir);
            var nearest = physics.Raycast(origin: from, direction: dir, out _, length, mask, triggers, ignore);
            var any = physics.RaycastAny(from, dir, length, mask, triggers, ignore);
            Assert.True(nearest == any, $"{what}, ray {i} from {from} along {dir} for {length}: nearest {nearest}, any {any}");
            if (nearest)
            {
                blocked++;
            }
            else
            {
                clear++;
            }
        }
        // Both kinds of answer were asked for many times.
        Assert.True(blocked > 300 && clear > 300, $"{blocked} blocked, {clear} clear");
    }
}
