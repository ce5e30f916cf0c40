using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;

namespace Mischief.Game.Teacher;

/// <summary>
/// The touch mode: the player pokes a teacher figure. A moving touch or a mouse press over her
/// pelvis gives her a belly ache for 1 s, over her head a knock for 0.5 s; taps are ignored
/// while she reacts. The labels show the last reaction and the name of whatever a tap hit.
/// </summary>
public sealed class TeaserMode : Behaviour
{
    public const string PelvisZone = "Bip01 Pelvis";
    public const string HeadZone = "Bip01 Head";
    public const string BellyFlag = "isBelly";
    public const string HeadHitFlag = "isHeadHit";
    public const float BellySeconds = 1f;
    public const float HeadSeconds = 0.5f;

    public UiText? t_counterText;
    public UiText? t_hitname;
    public Camera? cam;
    public GameObject? character;

    private bool is_hit;

    /// <summary>A reaction is playing and taps are ignored.</summary>
    public bool IsReacting => is_hit;

    protected override void Awake()
    {
        is_hit = false;
        World.Log.Info("Name : " + Name);
        World.Log.Info("Morvel");
    }

    protected override void Update()
    {
        if (Input.TouchCount > 0 && !is_hit)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
            {
                Tap(touch.Position);
            }
        }
        if (Input.GetMouseButtonDown(MouseButton.Left) && !is_hit)
        {
            Tap(Input.MousePosition);
        }
    }

    private void Tap(System.Numerics.Vector2 screenPoint)
    {
        if (cam == null || !World.Physics.Raycast(cam, screenPoint, out var hit))
        {
            return;
        }
        var name = hit.GameObject.Name;
        if (t_hitname != null)
        {
            t_hitname.Text = name;
        }
        React(name);
    }

    private void React(string hitName)
    {
        switch (hitName)
        {
            case PelvisZone:
                is_hit = true;
                SetText("PaitHit");
                SetFlag(BellyFlag, true);
                Invoke(BellayFalse, BellySeconds);
                break;
            case HeadZone:
                is_hit = true;
                SetText("HeadHit");
                SetFlag(HeadHitFlag, true);
                Invoke(HeadFalse, HeadSeconds);
                break;
        }
    }

    /// <summary>Ends the belly reaction.</summary>
    public void BellayFalse()
    {
        is_hit = false;
        SetFlag(BellyFlag, false);
    }

    /// <summary>Ends the head reaction.</summary>
    public void HeadFalse()
    {
        is_hit = false;
        SetFlag(HeadHitFlag, false);
    }

    private void SetText(string text)
    {
        if (t_counterText != null)
        {
            t_counterText.Text = text;
        }
    }

    private void SetFlag(string flag, bool value) => character?.GetComponent<Animator>()?.SetBool(flag, value);
}
