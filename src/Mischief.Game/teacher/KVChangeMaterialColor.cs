using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.Time;

namespace Mischief.Game.Teacher;

/// <summary>
/// Blinks the outline colour of <see cref="mat"/> red and green, half a second each, in real
/// time, so the outline of the object to look for keeps blinking while the game is paused.
/// </summary>
public sealed class KVChangeMaterialColor : Behaviour
{
    public static readonly Color OutlineRed = new(1, 0, 0, 1);
    public static readonly Color OutlineGreen = new(0, 1, 0, 1);

    public Material? mat;

    private readonly List<MeshRenderer> _outlined = [];
    private bool _started;

    /// <summary>
    /// Puts a blinking outline on <paramref name="holder"/> with a material of its own; pass
    /// <paramref name="target"/> to outline an object at once, or call <see cref="OutlineObject"/>
    /// whenever the object to look for changes.
    /// </summary>
    public static KVChangeMaterialColor Attach(GameObject holder, GameObject? target = null)
    {
        var blink = holder.AddComponent<KVChangeMaterialColor>();
        blink.mat = new Material(Color.White, "objective_outline");
        blink.OutlineObject(target);
        return blink;
    }

    /// <summary>Moves the outline to every renderer of <paramref name="target"/> and its children; null takes it off.</summary>
    public void OutlineObject(GameObject? target)
    {
        foreach (var r in _outlined)
        {
            if (ReferenceEquals(r.Outline, mat))
            {
                r.Outline = null;
            }
        }
        _outlined.Clear();
        if (target == null || mat == null)
        {
            return;
        }
        target.GetComponentsInChildren(_outlined);
        foreach (var r in _outlined)
        {
            r.Outline = mat;
        }
    }

    protected override void OnDestroy() => OutlineObject(null);

    protected override void Start()
    {
        _started = true;
        StartRoutine(KVChangeColor());
    }

    // A routine ends when its object is hidden; the outline should blink again once it is shown.
    protected override void OnEnable()
    {
        if (_started)
        {
            StartRoutine(KVChangeColor());
        }
    }

    private IEnumerator<Wait> KVChangeColor()
    {
        // One run is one red-and-green period; looping here repeats it without making a new run each second.
        while (true)
        {
            mat?.SetColor(Material.OutlineColorProperty, OutlineRed);
            yield return Wait.RealSeconds(0.5);
            mat?.SetColor(Material.OutlineColorProperty, OutlineGreen);
            yield return Wait.RealSeconds(0.5);
        }
    }
}
