using System.Numerics;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// The follow camera in the real house keeps the character in the picture: against the wall by
/// the level-1 cupboard (before and after its door opens) and looking down in the table room.
/// The character must be shown and its head inside the camera's view. Backed into a corner the
/// camera turns along the open wall instead of ending in the head, and a star at head height does
/// not push it in.
/// </summary>
[Collection("Game")]
public sealed class PlayCameraTests
{
    public static TheoryData<string, float, float, float, float, bool> Views => new()
    {
        // where the feet stand (x, z), yaw, pitch, and whether the cupboard door is opened first
        { "by the cupboard, back to the wall", -9.35f, 2.49f, -40f, 0f, false },
        { "by the cupboard, its door open", -9.35f, 2.49f, -40f, 0f, true },
        { "by the cupboard, looking down", -9.35f, 2.49f, -40f, 60f, false },
        { "in the middle of the table room, looking down", -6f, 4.5f, 90f, 60f, false },
    };

    public static TheoryData<string, float, float, float> Corners => new()
    {
        // where the feet stand (x, z) and the yaw, facing out of the corner or along a wall
        { "the table room's corner by the cupboard", -10f, 0f, 45f },
        { "the hall's corner by the stairs", -4f, 3f, 270f },
        { "the kitchen's corner", 2f, 1f, 180f },
        { "the garden's corner by the house", -6.5f, -6f, 0f },
        { "the front room's corner", -11.5f, 7f, 270f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Backed_into_a_corner_the_camera_turns_out_of_the_head(string where, float x, float z, float yaw)
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        fx.BlindTheTeacher();
        fx.StandAt(new Vector3(x, 0, z), yaw, 10f);
        fx.Frames(30);

        var follow = fx.Follow;
        var away = Vector3.Distance(follow.Transform.Position, follow.EyePosition);
        Assert.False(follow.IsBodyHidden, where + ": the character is hidden");
        Assert.True(away > follow.HideBodyDistance + follow.HideBodyHysteresis, $"{where}: the camera is {away:0.00} m from the eyes");
        AssertHeadInPicture(fx, where);
    }

    [Fact]
    public void A_star_at_head_height_does_not_pull_the_camera_into_the_head()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        fx.BlindTheTeacher();
        // The hall's star hangs over the way from the hall into the table room's doorway.
        var star = fx.Prop("l1_star2");
        star.SetActive(true);
        fx.StandAt(new Vector3(-3.55f, 0, 3.25f), 0f, 10f);
        fx.Frames(30);

        var nearest = float.MaxValue;
        fx.Host.Hold(Key.W, true);
        for (var i = 0; i < 90; i++)
        {
            fx.Frames();
            var follow = fx.Follow;
            nearest = MathF.Min(nearest, Vector3.Distance(follow.Transform.Position, follow.EyePosition));
            Assert.False(follow.IsBodyHidden, $"the character is hidden {i} frames on");
        }
        fx.Host.Hold(Key.W, false);
        Assert.True(nearest > 1f, $"the camera came {nearest:0.00} m from the eyes");
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_camera_keeps_the_character_in_the_picture(string where, float x, float z, float yaw, float pitch, bool openCupboard)
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        fx.BlindTheTeacher();
        if (openCupboard)
        {
            fx.LookAt("l_almari_door");
            fx.Press();
        }
        fx.StandAt(new Vector3(x, 0, z), yaw, pitch);
        fx.Run(1);

        Assert.False(fx.Follow.IsBodyHidden, where + ": the character is hidden");
        AssertHeadInPicture(fx, where);
    }

    private static void AssertHeadInPicture(PlayLevel fx, string where)
    {
        var follow = fx.Follow;
        var camera = follow.GetComponent<Camera>()!;
        var head = fx.PlayerObject.Transform.Position + Vector3.UnitY * (follow.EyeHeight + 0.1f);
        var t = follow.Transform;
        var local = head - t.Position;
        var ahead = Vector3.Dot(local, t.Forward);
        Assert.True(ahead > camera.Near, where + ": the head is behind the camera");
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = (float)fx.World.ScreenWidth / fx.World.ScreenHeight;
        var across = MathF.Abs(Vector3.Dot(local, t.Right)) / ahead;
        var up = MathF.Abs(Vector3.Dot(local, t.Up)) / ahead;
        Assert.True(across < tan * aspect && up < tan, $"{where}: the head is out of the picture ({across / (tan * aspect):0.00}, {up / tan:0.00} of the half-view)");
    }
}
