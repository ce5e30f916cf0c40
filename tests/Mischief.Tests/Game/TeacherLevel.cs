using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Navigation;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Content;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// One level of the real "KVGamePlay" with its patrolling teacher at hand: the mission confirmed,
/// and after <see cref="HandOver"/> the player in control. Places her and the player where a
/// test needs them; everything else is the scene as the game builds it.
/// </summary>
public sealed class TeacherLevel
{
    /// <summary>An open stretch of the lawn: nothing stands within several units of it.</summary>
    public static readonly Vector3 Lawn = new(0f, 0f, 9.5f);

    /// <summary>The upstairs kitchen: farther than her give-up distance from anywhere on the lawn.</summary>
    public static readonly Vector3 Kitchen = new(-10f, 3.2f, -6f);

    private TeacherLevel(int level, IPreferences? prefs)
    {
        Number = level;
        Fx = PlayLevel.Create(prefs);
        Fx.World.Preferences.SetInt(SaveKeys.SelectLevel, level);
        Fx.World.Scenes.Load(GameScenes.GamePlay);
        Fx.Host.Step();
    }

    public PlayLevel Fx { get; }
    public int Number { get; }
    public World World => Fx.World;
    public HeadlessHost Host => Fx.Host;
    public LevelScene Scene => Fx.Scene;
    public GameManager Gm => Scene.Controller;
    public GameObject Teacher => Scene.Teachers[Number - 1];
    public NavAgent Agent => Teacher.GetComponent<NavAgent>()!;
    public Animator Pose => Teacher.GetComponent<Animator>()!;
    public ITeacherWalk Walk => Teacher.GetComponent<ITeacherWalk>()!;
    public GameObject Player => Gm.player!;
    public GameObject Controls => Scene.Overlay.Controls;

    public pathFollower? First => Teacher.GetComponent<pathFollower>();
    public l2_charWalk? Later => Teacher.GetComponent<l2_charWalk>();

    public bool Detected
    {
        get => Number == 1 ? pathFollower.is_player_detected : l2_charWalk.is_player_detected;
        set
        {
            pathFollower.is_player_detected = value;
            l2_charWalk.is_player_detected = value;
        }
    }

    public Transform?[] Path
    {
        get => First?.path ?? Later!.path;
        set
        {
            if (First is { } first)
            {
                first.path = value;
            }
            else
            {
                Later!.path = value;
            }
        }
    }

    public AudioSource? Alarm => First?.detected_sound ?? Later!.detected_sound;

    public GameObject CaptureView => (First?.SBLevelEndPlayer ?? Later!.level_endPlayer)!;

    public int CurrentPoint => First?.CurrentPoint ?? Later!.CurrentPoint;

    public bool AlarmStarted => First?.AlarmStarted ?? Later!.AlarmStarted;

    /// <summary>The level with its mission confirmed: the opening cut-scene has begun (and on level 1 her opening).</summary>
    public static TeacherLevel Confirmed(int level, IPreferences? prefs = null)
    {
        var t = new TeacherLevel(level, prefs);
        Assert.True(t.Host.RunUntil(() => t.Scene.Overlay.OkButton.GameObject.ActiveInHierarchy, 10), "OK never appeared");
        Assert.True(t.Host.Click("ok_btn"));
        t.Host.Step();
        return t;
    }

    /// <summary>The level with the player in control.</summary>
    public static TeacherLevel Playing(int level, IPreferences? prefs = null)
    {
        var t = Confirmed(level, prefs);
        t.HandOver();
        t.Host.Step();
        return t;
    }

    /// <summary>Ends the opening cut-scene now; the next frame is the first of play.</summary>
    public void HandOver() => Gm.ShowPlayer();

    /// <summary>A waypoint object of the test's own, under the level's root.</summary>
    public Transform Waypoint(Vector3 at)
    {
        var wp = Scene.Roots[Number - 1].AddChild("test_wp");
        wp.Transform.Position = at;
        return wp.Transform;
    }

    /// <summary>Stands her at <paramref name="at"/> facing <paramref name="yaw"/>, with no rounds to walk.</summary>
    public void StandTeacher(Vector3 at, float yaw)
    {
        Path = [];
        Teacher.Transform.SetPositionAndRotation(at, MathUtil.Yaw(yaw));
        Agent.ResetPath();
    }

    public void PutPlayer(Vector3 at) => Player.Transform.Position = at;

    public float Apart => Vector3.Distance(Player.Transform.Position, Teacher.Transform.Position);

    public void Run(double seconds) => Host.RunFor(seconds);

    public void Frames(int n = 1) => Host.Step(n);
}
