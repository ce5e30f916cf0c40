using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game.Content.Characters;
using Mischief.Game.Content.Ui;
using Mischief.Game.Teacher;

namespace Mischief.Game.Content;

/// <summary>
/// The teacher beside the level-end screen's winning panel, there to be poked: hit zones on her
/// head and pelvis for the touch mode, a red flash over her body for the fire button, and the
/// two labels of the touch mode under her feet.
/// </summary>
public static class LevelEndTeaser
{
    public const string FigureName = "teaser_teacher";
    public const string SpineZone = "Bip01 Spine";
    public const string BloodName = "bloodFX";

    /// <summary>Where she stands, seen from the screen's camera at the origin looking along +Z:
    /// right of the panel (the camera's right is −X), far enough to be seen whole.</summary>
    private static readonly Vector3 FigureAt = new(-1.95f, 0f, 2.6f);

    private static readonly Vector3 CameraAt = new(0f, 0.95f, 0f);

    // She turns past the camera toward the panel, so her face reads and she looks at the result.
    private const float FigureYaw = 152f;

    private static readonly Color Blood = new(1f, 0f, 0f, 1f);
    private static readonly Color Rug = Color.Hex("#3A4468");

    // Where the labels hang on the screen, as shares of it, so they stay by her whatever the UI
    // scale: from the middle of the 1280x720 screen they were placed on.
    private static readonly Vector2 HintAt = new(0.5f + 468 / 1280f, 0.5f - 235 / 720f);
    private static readonly Vector2 CounterAt = new(0.5f + 468 / 1280f, 0.5f + 250 / 720f);
    private static readonly Vector2 HitNameAt = new(0.5f + 468 / 1280f, 0.5f + 282 / 720f);

    /// <summary>A hit zone of the teaser's own: its name, the joint it rides on, and its box in the figure's heights.</summary>
    private readonly record struct Zone(string Name, string Joint, Vector3 Center, Vector3 Size);

    private static readonly Zone[] Zones =
    [
        new(SpineZone, "torso", new(0, 0.2f, 0), new(0.22f, 0.2f, 0.15f)),
    ];

    /// <summary>Builds her and her touch mode; returns the 3D root and the canvas group, both
    /// to be shown only after a won level.</summary>
    public static (GameObject Stage, GameObject Labels) Build(World world, Camera camera, GameObject canvas)
    {
        camera.Transform.Position = CameraAt;

        var stage = world.Create("teaser");
        var sun = stage.AddChild("teaser_light");
        sun.Transform.LookAt(new Vector3(-0.35f, -0.7f, 1f));
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        var fill = stage.AddChild("teaser_ambient").AddComponent<Light>();
        fill.Kind = LightKind.Ambient;
        fill.Intensity = 0.55f;

        var rug = stage.AddChild("teaser_rug");
        rug.Transform.Position = FigureAt + new Vector3(0, 0.01f, 0);
        rug.Transform.LocalScale = new Vector3(0.9f, 0.02f, 0.9f);
        var rugRenderer = rug.AddComponent<MeshRenderer>();
        rugRenderer.Shape = Primitive.Cylinder;
        rugRenderer.Material = new Material(Rug, "teaser_rug");

        var figure = CharacterBuilder.Teacher(world, FigureName);
        figure.Transform.SetParent(stage.Transform, false);
        figure.Transform.Position = FigureAt;
        figure.Transform.Rotation = Mischief.Engine.Core.MathUtil.Yaw(FigureYaw);
        var blood = BloodShells(figure);
        AddZones(figure);

        var labels = GamePlayUi.Group(canvas, "teaser_labels");
        var hint = GamePlayUi.Label(labels, "teaser_hint", "Poke her!", 30, GamePlayUi.Gold);
        Hang(hint, HintAt, new Vector2(260, 44));
        hint.Outline = true;
        var counter = GamePlayUi.Label(labels, "t_counterText", "", 26, GamePlayUi.TextColor);
        Hang(counter, CounterAt, new Vector2(260, 34));
        var hitName = GamePlayUi.Label(labels, "t_hitname", "", 20, GamePlayUi.TextColor.WithAlpha(0.7f));
        Hang(hitName, HitNameAt, new Vector2(260, 28));

        var teaser = stage.AddComponent<TeaserMode>();
        teaser.t_counterText = counter;
        teaser.t_hitname = hitName;
        teaser.cam = camera;
        teaser.character = figure;

        var flash = figure.AddComponent<CharacterBlood>();
        flash.mat = blood.Materials;
        flash.bloodFX = blood.Effect;
        return (stage, labels);
    }

    /// <summary>Centres a label on a spot of the screen, kept inside it at a large UI scale.</summary>
    private static void Hang(UiText label, Vector2 at, Vector2 size)
    {
        label.Place(at, Vector2.Zero, size);
        label.Pivot = GamePlayUi.Middle;
        label.ShrinkToFit = true;
    }

    /// <summary>
    /// A red shell a little larger than each part of her body, each with a material of its own
    /// for the flash to fade; the shells hang on her joints so they follow her pose, and show
    /// and hide with the one blood-effect object.
    /// </summary>
    private static (Material[] Materials, GameObject Effect) BloodShells(GameObject figure)
    {
        var parts = new List<MeshRenderer>();
        figure.GetComponentsInChildren(parts);
        var materials = new Material[parts.Count];
        var shells = new GameObject[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            var shell = parts[i].GameObject.AddChild("blood_" + parts[i].Name);
            shell.Transform.LocalScale = new Vector3(1.08f);
            var r = shell.AddComponent<MeshRenderer>();
            r.Shape = parts[i].Shape;
            materials[i] = new Material(Blood, "blood");
            r.Material = materials[i];
            shell.SetActive(false);
            shells[i] = shell;
        }
        var effect = figure.AddChild(BloodName);
        effect.AddComponent<VisibilityLink>().Objects = shells;
        return (materials, effect);
    }

    private static void AddZones(GameObject figure)
    {
        // The head and pelvis zones come with the figure; they only need their boxes.
        CharacterBuilder.AddHitZones(figure);
        var h = CharacterBuilder.TeacherHeight;
        foreach (var zone in Zones)
        {
            var joint = figure.FindDescendant(zone.Joint) ?? figure;
            var go = joint.AddChild(zone.Name);
            var box = go.AddComponent<BoxCollider>();
            box.Center = zone.Center * h;
            box.Size = zone.Size * h;
        }
    }
}
