using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.Characters;
using Mischief.Game.Content.House;
using Mischief.Game.Content.Ui;
using Mischief.Game.Menus;

namespace Mischief.Game.Content;

/// <summary>
/// Builds the splash scene: the game's name over a picture of what it is about, the teacher on
/// her lawn with her back turned and the player creeping up behind her with a mouse trap, her
/// house behind them.
/// </summary>
public static class SplashScene
{
    public const string TitleName = "SplashTitle";

    // Spots on the lawn in front of the house, from the spot the player starts a level at.
    private static readonly Vector3 TeacherOffset = new(0.4f, 0f, -3.2f);
    private static readonly Vector3 KidOffset = new(1.05f, 0f, -1.75f);
    private static readonly Vector3 CameraOffset = new(-2.6f, 1.55f, 2.6f);
    private static readonly Vector3 LookOffset = new(1.2f, 1.05f, -2.7f);

    public static void Build(World world)
    {
        var sun = world.Create("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.45f, -1f, -0.55f), Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = Palette.Sun;
        sunLight.Intensity = 0.9f;
        var ambient = world.Create("Ambient").AddComponent<Light>();
        ambient.Kind = LightKind.Ambient;
        ambient.Color = Palette.RoomLight;
        ambient.Intensity = 0.65f;
        HouseBuilder.Build(world);

        var lawn = HouseSpots.Get("lawn.start").Position;
        var teacher = CharacterBuilder.Teacher(world, "splash_teacher");
        teacher.Transform.Position = lawn + TeacherOffset;
        // Facing the house, her back to the player.
        teacher.Transform.Rotation = MathUtil.Yaw(200f);
        var kid = CharacterBuilder.Player(world, 0, "splash_player");
        kid.Transform.Position = lawn + KidOffset;
        kid.Transform.Rotation = MathUtil.Yaw(205f);
        // Creeping up on her: a step held in the walk.
        kid.AddComponent<Animator>().SetBool("is_walk", true);
        var trap = world.Create("splash_trap");
        trap.Transform.Position = lawn + TeacherOffset + new Vector3(0.3f, 0.03f, 0.75f);
        trap.Transform.Rotation = MathUtil.Yaw(20f);
        var board = trap.AddComponent<MeshRenderer>();
        board.Shape = Primitive.Box;
        board.Material = new Material(Color.Hex("#B07A43"), "splash_trap_board");
        trap.Transform.LocalScale = new Vector3(0.34f, 0.05f, 0.19f);
        var spring = trap.AddChild("splash_trap_spring");
        spring.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        spring.Transform.LocalScale = new Vector3(0.8f, 0.6f, 0.08f);
        var metal = spring.AddComponent<MeshRenderer>();
        metal.Shape = Primitive.Box;
        metal.Material = new Material(Color.Hex("#C9CED6"), "splash_trap_spring");

        var root = MenuCanvas.Create(world, "SplashCanvas", out var camera);
        camera.Transform.Position = lawn + CameraOffset;
        camera.Transform.LookAt(lawn + LookOffset);
        camera.Background = Palette.Sky;
        camera.FieldOfView = 50f;
        root.AddComponent<SplashManager>();

        var title = GamePlayUi.Label(root, TitleName, "Mischief", 130, GamePlayUi.Gold);
        title.Place(GamePlayUi.Top, new Vector2(0, 40), new Vector2(1000, 160));
        title.ShrinkToFit = true;
        title.Outline = true;
        var band = GamePlayUi.Panel(root, "SplashBand", new Color(0.05f, 0.06f, 0.12f, 0.7f));
        band.Place(GamePlayUi.Bottom, new Vector2(0, -40), new Vector2(1000, 70));
        band.ShrinkToFit = true;
        band.FitMargin = GamePlayUi.PanelMargin;
        band.CornerRadius = 35;
        band.BlocksPointer = false;
        var tagline = GamePlayUi.Label(band.GameObject, "SplashTagline", "Sneak in. Play the prank. Get out before she sees you!", 32, GamePlayUi.TextColor);
        tagline.Fill(6);
    }
}
