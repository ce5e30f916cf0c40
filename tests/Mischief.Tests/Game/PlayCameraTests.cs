using System.Numerics;
using Mischief.Engine.Rendering;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// The follow camera in the real house keeps the character in the picture: against the wall by
/// the level-1 cupboard (before and after its door opens) and looking down in the table room.
/// The character must be shown and its head inside the camera's view.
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

        var follow = fx.Follow;
        Assert.False(follow.IsBodyHidden, where + ": the character is hidden");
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
