using System.Numerics;
using System.Reflection;
using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.Characters;
using Mischief.Game.Content.House;
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// Makes the objects of the level tables: props on their spots, items in the hand, cut-scene
/// camera shots, stars, the freeze trigger and the patrolling teacher's body. Every object it
/// makes under a name goes into <see cref="Made"/>, where the assembly finds it for wiring.
/// </summary>
public sealed class LevelBuilder
{
    public const string StarTag = "stars";
    public const int ShotDepth = 10;

    /// <summary>The child of a cut-scene figure that the cameras following her look at.</summary>
    public const string LookName = "look";

    // Stars float above head height, beside the spot, so they neither block a walk nor an item.
    private static readonly Vector3 StarOffset = new(1.0f, 1.75f, 0.4f);
    private const float StarSize = 0.4f;
    private static readonly Vector3 FreezeZone = new(1.6f, 2f, 1.6f);

    // How far a prop's look-at box reaches out past the front of the furniture it lies in.
    private const float FrontReach = 0.15f;

    // Furniture whose top is at most this far above a prop is looked over, not into.
    private const float LowBack = 0.6f;

    private readonly SpotMap _spots;

    public LevelBuilder(SpotMap spots)
    {
        _spots = spots;
    }

    public Dictionary<string, GameObject> Made { get; } = new(StringComparer.Ordinal);

    /// <summary>World position of a spot plus an offset in the spot's own frame.</summary>
    public Vector3 At(string spot, Vector3 offset = default)
    {
        var s = _spots[spot];
        return s.Position + Vector3.Transform(offset, MathUtil.Yaw(s.Yaw));
    }

    public GameObject Prop(PropRow row, GameObject levelRoot) => Prop(row, levelRoot, Made);

    /// <summary>A prop whose name (and parent's) lives in <paramref name="names"/>: a cut-scene's own.</summary>
    private GameObject Prop(PropRow row, GameObject levelRoot, Dictionary<string, GameObject> names)
    {
        if ((row.Spot == null) == (row.Parent == null))
        {
            throw new InvalidOperationException($"prop {row.Name} needs either a spot or a parent, not both");
        }
        var parent = row.Parent != null ? names[row.Parent] : levelRoot;
        var go = parent.AddChild(row.Name);
        if (row.Spot != null)
        {
            var spot = _spots[row.Spot];
            go.Transform.Position = At(row.Spot, row.Offset);
            go.Transform.Rotation = MathUtil.Yaw(spot.Yaw + row.Yaw);
        }
        else
        {
            go.Transform.LocalPosition = row.Offset;
            go.Transform.LocalRotation = MathUtil.Yaw(row.Yaw);
        }
        PropModels.Build(go, row.Model);
        if (row.Model == PropModel.Sparkles)
        {
            var fx = go.AddComponent<ParticleEffect>();
            fx.Rate = 30;
            fx.Speed = 0.8f;
            fx.Gravity = -0.5f;
            fx.StartColor = Color.Hex("#FFE082");
        }
        if (row.Tag != null)
        {
            go.Tag = row.Tag;
            var facing = row.Spot != null ? Vector3.Transform(Vector3.UnitZ, MathUtil.Yaw(_spots[row.Spot].Yaw)) : go.Transform.Forward;
            AddCollider(go, row, facing);
        }
        var clip = PropClips.Make(row.Clip, row.Model, row.SlideTo);
        if (clip != null)
        {
            var animator = go.AddComponent<Animator>();
            animator.OneShot = clip;
            animator.Enabled = row.PlayOnShow;
        }
        go.SetActive(row.Visible);
        names[row.Name] = go;
        foreach (var alias in row.Aliases)
        {
            names[alias] = go;
        }
        return go;
    }

    private static void AddCollider(GameObject go, PropRow row, Vector3 facing)
    {
        var collider = go.AddComponent<BoxCollider>();
        Vector3 center, extent;
        if (row.ColliderSize is { } size)
        {
            extent = size;
            center = new Vector3(0, size.Y / 2, 0);
        }
        else
        {
            (center, extent) = PropModels.Bounds(row.Model);
            extent = Vector3.Max(extent, new Vector3(PropRow.MinLookSize));
            center.Y = Math.Max(center.Y, extent.Y / 2);
        }
        if (FurnitureExit(go.Transform.Position, facing) is { } exit)
        {
            // The furniture's own box wraps a prop on a shelf or a seat, and the look-at ray
            // would meet that box first: let the prop's box reach out past the furniture's
            // front, and over a low back (a sofa's) too, where the eyes look down on it.
            var forward = Vector3.Transform(facing, Quaternion.Inverse(go.Transform.Rotation)) * (exit.Reach + FrontReach);
            var min = Vector3.Min(center - extent / 2, center + forward - extent / 2);
            var max = Vector3.Max(center + extent / 2, center + forward + extent / 2);
            var above = exit.Top - go.Transform.Position.Y;
            if (above < LowBack)
            {
                max.Y = MathF.Max(max.Y, above + FrontReach);
            }
            center = (min + max) / 2;
            extent = max - min;
        }
        collider.Size = extent;
        collider.Center = center;
    }

    /// <summary>How far a point inside a piece of furniture lies from the piece's side along
    /// <paramref name="facing"/>, and the piece's top; null when the point is not inside any piece.</summary>
    internal static (float Reach, float Top)? FurnitureExit(Vector3 point, Vector3 facing)
    {
        foreach (var piece in HouseFurniture.Pieces)
        {
            var min = HousePlan.At(piece.Floor, piece.Col0, piece.Row0);
            var max = HousePlan.At(piece.Floor, piece.Col1 + 1, piece.Row1 + 1);
            var top = min.Y + FurnitureMaker.HeightOf(piece.Kind);
            if (point.X <= min.X || point.X >= max.X || point.Z <= min.Z || point.Z >= max.Z || point.Y < min.Y || point.Y >= top - 0.02f)
            {
                continue;
            }
            var tx = facing.X > 1e-4f ? (max.X - point.X) / facing.X : facing.X < -1e-4f ? (min.X - point.X) / facing.X : float.MaxValue;
            var tz = facing.Z > 1e-4f ? (max.Z - point.Z) / facing.Z : facing.Z < -1e-4f ? (min.Z - point.Z) / facing.Z : float.MaxValue;
            return (MathF.Min(tx, tz), top);
        }
        return null;
    }

    /// <summary>An item as held: under the hand slot, on the player's layer, without a collider, hidden.</summary>
    public GameObject Hand(HandRow row, GameObject handSlot)
    {
        var go = handSlot.AddChild(row.Name);
        go.Layer = GameLayers.Player;
        PropModels.Build(go, row.Model);
        go.SetActive(row.Visible);
        Name(row.Name, go);
        return go;
    }

    /// <summary>
    /// A cut-scene: a hidden root named as the level classes' field, holding a camera that
    /// travels the shot over <paramref name="length"/> seconds (it plays each time the root is
    /// shown, and draws over the follow camera) and a teacher figure where the shot says.
    /// </summary>
    public GameObject Shot(string name, ShotRow shot, float length, GameObject levelRoot, string? cameraName = null)
    {
        var root = levelRoot.AddChild(name);
        var look = At(shot.Spot) + new Vector3(0, shot.LookHeight, 0);
        var cam = root.AddChild(cameraName ?? name + "_camera");
        cam.Transform.Position = At(shot.Spot, shot.From);
        cam.Transform.LookAt(look);
        cam.AddComponent<Camera>().Depth = ShotDepth;
        var animator = cam.AddComponent<Animator>();
        animator.OneShot = PropClips.CameraMove(
            cam.Transform.LocalPosition,
            root.Transform.InverseTransformPoint(At(shot.Spot, shot.To)),
            root.Transform.InverseTransformPoint(look),
            length);
        if (shot.Figure is { } figure)
        {
            var teacher = CharacterBuilder.Teacher(root.World, name + "_teacher");
            teacher.Transform.SetParent(root.Transform, false);
            teacher.Transform.Position = At(shot.Spot, figure);
            var toCamera = MathUtil.Flat(cam.Transform.Position - teacher.Transform.Position);
            teacher.Transform.Rotation = MathUtil.Yaw(MathUtil.YawOf(toCamera));
        }
        root.SetActive(false);
        Name(name, root);
        if (cameraName != null)
        {
            Name(cameraName, cam);
        }
        return root;
    }

    /// <summary>
    /// A scripted cut-scene: a hidden root named as the level classes' field, holding its props,
    /// its teacher figures (a walker on a navigation agent with her waypoints, seated ones as the
    /// scene needs), the cameras that follow them and its sounds. The scripts go on last, their
    /// object fields pointed at the cut-scene's objects of their names, else at the level's.
    /// </summary>
    public GameObject CutScene(string name, CutSceneRow row, GameObject levelRoot)
    {
        var root = levelRoot.AddChild(name);
        var names = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var prop in row.Props)
        {
            Prop(prop, root, names);
        }
        foreach (var figure in row.Figures)
        {
            names[figure.Name] = Figure(figure, row.Spot, root, names);
        }
        foreach (var camera in row.Cameras)
        {
            names[camera.Name] = FollowingCamera(camera, names[camera.Follows], root);
        }
        foreach (var sound in row.Sounds)
        {
            var holder = root.AddChild(sound.Name);
            holder.AddComponent<AudioSource>().Clip = CutSceneSounds.Clip(sound.Sound);
            names[sound.Name] = holder;
        }
        foreach (var burst in row.Bursts)
        {
            names[burst.Name] = Burst(burst.Name, At(row.Spot, burst.At), root);
        }
        foreach (var figure in row.Figures)
        {
            if (figure.Script == null)
            {
                continue;
            }
            var go = names[figure.Name];
            var script = figure.Script(go);
            if (script is LevelTeacherScript walk)
            {
                walk.path = Waypoints(figure, row.Spot, root);
            }
            Fill(script, names);
        }
        if (row.Doors.Length > 0)
        {
            root.AddComponent<CutSceneDoors>().doors = row.Doors;
        }
        root.SetActive(false);
        Name(name, root);
        return root;
    }

    private GameObject Figure(FigureRow row, string spot, GameObject root, Dictionary<string, GameObject> names)
    {
        var figure = CharacterBuilder.Teacher(root.World, row.Name);
        figure.Transform.SetParent(root.Transform, false);
        figure.Transform.Position = At(spot, row.At);
        figure.Transform.Rotation = MathUtil.Yaw(_spots[spot].Yaw + row.Yaw);
        if (row.Pose != null)
        {
            figure.GetComponent<Animator>()!.SetBool(row.Pose, true);
        }
        figure.AddChild(LookName).Transform.LocalPosition = new Vector3(0, row.LookHeight, 0);
        if (row.Path.Length > 0)
        {
            figure.AddComponent<NavAgent>().Speed = LevelTeacherScript.WalkSpeed;
        }
        var hand = figure.FindDescendant(CharacterBuilder.HandSlot) ?? figure;
        foreach (var held in row.Hands)
        {
            var item = hand.AddChild(held.Name);
            item.Transform.LocalPosition = held.Offset;
            PropModels.Build(item, held.Model);
            item.SetActive(held.Visible);
            names[held.Name] = item;
        }
        figure.SetActive(row.Visible);
        return figure;
    }

    private Transform[] Waypoints(FigureRow row, string spot, GameObject root)
    {
        var path = new Transform[row.Path.Length];
        for (var i = 0; i < path.Length; i++)
        {
            var wp = root.AddChild(row.Name + "_wp" + i);
            wp.Transform.Position = At(spot, row.Path[i]);
            path[i] = wp.Transform;
        }
        return path;
    }

    private static GameObject FollowingCamera(CameraRow row, GameObject figure, GameObject root)
    {
        var target = figure.FindChild(LookName)!.Transform;
        var cam = root.AddChild(row.Name);
        cam.Transform.Position = target.Position + row.Offset;
        cam.Transform.LookAt(target.Position);
        cam.AddComponent<Camera>().Depth = ShotDepth;
        var follow = cam.AddComponent<camera_follow>();
        follow.target = target;
        follow.offset = row.Offset;
        cam.SetActive(row.Visible);
        return cam;
    }

    /// <summary>Sparks that fly up and fall when a script plays them, with a lingering fizz.</summary>
    private static GameObject Burst(string name, Vector3 at, GameObject root)
    {
        var go = root.AddChild(name);
        go.Transform.Position = at;
        var fx = go.AddComponent<ParticleEffect>();
        fx.Capacity = 320;
        fx.Playing = false;
        fx.Burst = 220;
        fx.Rate = 40;
        fx.Lifetime = 1.4f;
        fx.Speed = 3.2f;
        fx.Spread = 1.1f;
        fx.Gravity = -4f;
        fx.Size = 0.07f;
        fx.StartColor = Color.Hex("#FFD54F");
        fx.EndColor = Color.Hex("#E53935").WithAlpha(0);
        return go;
    }

    /// <summary>Points each still-empty field of a script at the object of its name (or that object's component of the field's type).</summary>
    private void Fill(Behaviour script, Dictionary<string, GameObject> names)
    {
        foreach (var field in script.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.GetValue(script) != null || !(names.TryGetValue(field.Name, out var go) || Made.TryGetValue(field.Name, out go)))
            {
                continue;
            }
            if (field.FieldType == typeof(GameObject))
            {
                field.SetValue(script, go);
            }
            else if (typeof(Component).IsAssignableFrom(field.FieldType))
            {
                field.SetValue(script, go.Components.FirstOrDefault(field.FieldType.IsInstanceOfType));
            }
        }
    }

    public GameObject Star(string spot, int level, int index, GameObject levelRoot)
    {
        var star = levelRoot.AddChild("l" + level + "_star" + index);
        star.Tag = StarTag;
        star.Layer = GameLayers.Pickup;
        star.Transform.Position = At(spot, StarOffset);
        PropModels.Build(star, PropModel.Star);
        star.AddComponent<BoxCollider>().Size = new Vector3(StarSize);
        var animator = star.AddComponent<Animator>();
        animator.OneShot = PropClips.Make(PropClip.StarSpin, PropModel.Star);
        animator.Enabled = false;
        return star;
    }

    public GameObject FreezeTrigger(string spot, GameObject levelRoot)
    {
        var zone = levelRoot.AddChild(Player.FreezTriggerName);
        zone.Transform.Position = At(spot);
        var c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = FreezeZone;
        c.Center = new Vector3(0, FreezeZone.Y / 2, 0);
        return zone;
    }

    /// <summary>The rounds of a teacher as waypoint objects under the level root.</summary>
    public Transform?[] Waypoints(string teacher, TeacherRow row, GameObject levelRoot)
    {
        var path = new Transform?[row.Patrol.Length];
        for (var i = 0; i < path.Length; i++)
        {
            var wp = levelRoot.AddChild(teacher + "_wp" + i);
            var s = _spots[row.Patrol[i]];
            wp.Transform.Position = s.Position;
            wp.Transform.Rotation = MathUtil.Yaw(s.Yaw);
            path[i] = wp.Transform;
        }
        return path;
    }

    public void Name(string name, GameObject go) => Made[name] = go;
}
