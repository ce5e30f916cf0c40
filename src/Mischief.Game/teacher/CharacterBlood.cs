using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Teacher;

/// <summary>
/// A red flash over a character that fades: at creation its materials are made plain and opaque
/// and the blood effect is hidden; each press of "Fire1" turns them see-through red and shows
/// the effect, and from then on every frame takes 0.1 off their alpha until it is below 0.
/// </summary>
public sealed class CharacterBlood : Behaviour
{
    public const string FireButton = "Fire1";

    /// <summary>Alpha taken off each frame of the fade: from 1 the red is gone in 11 frames.</summary>
    public const float FadeStep = 0.1f;

    // Ten steps of 0.1 from 1 land a hair below 0 in floats; that still counts as an alpha of 0,
    // so the eleventh step takes it to -0.1 and the fade stops there.
    private const float ZeroTolerance = 1e-4f;

    private static readonly Color Neutral = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Blood = new(1f, 0f, 0f, 1f);

    public Material?[] mat = [];
    public GameObject? bloodFX;

    private bool startFade;

    /// <summary>The fade runs (set by the first press).</summary>
    public bool IsFading => startFade;

    protected override void Start()
    {
        startFade = false;
        foreach (var m in mat)
        {
            if (m != null)
            {
                MakeOpaque(m);
            }
        }
        bloodFX?.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetButtonDown(FireButton))
        {
            foreach (var m in mat)
            {
                if (m != null)
                {
                    MakeFadingRed(m);
                }
            }
            bloodFX?.SetActive(true);
            startFade = true;
        }
        if (!startFade)
        {
            return;
        }
        foreach (var m in mat)
        {
            if (m != null && m.Color.A >= -ZeroTolerance)
            {
                m.Color = m.Color with { A = m.Color.A - FadeStep };
            }
        }
    }

    private static void MakeOpaque(Material m)
    {
        m.SetOverrideTag("RenderType", "");
        m.SetInt("_SrcBlend", 1);
        m.SetInt("_DstBlend", 0);
        m.SetInt("_ZWrite", 1);
        m.DisableKeyword("_ALPHATEST_ON");
        m.DisableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.RenderQueue = -1;
        m.SetColor(Material.ColorProperty, Neutral);
        m.SetColor("_SpecColor", Neutral);
        m.SetFloat("_Glossiness", 0.141f);
        m.MainTexture = null;
    }

    private static void MakeFadingRed(Material m)
    {
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 10);
        m.EnableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.SetInt("_ZWrite", 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.RenderQueue = Material.TransparentQueue;
        m.SetFloat("_Mode", 2f);
        m.SetColor(Material.ColorProperty, Blood);
        m.SetColor("_SpecColor", Blood);
    }
}
