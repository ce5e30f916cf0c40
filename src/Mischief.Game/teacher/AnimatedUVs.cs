using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Teacher;

/// <summary>
/// Scrolls its object's main texture sideways without end (a television picture, water): the
/// offset is the elapsed game time times <see cref="scrollSpeed"/>, so it stands still while
/// the game is paused.
/// </summary>
public sealed class AnimatedUVs : Behaviour
{
    /// <summary>Texture offset units per second.</summary>
    public float scrollSpeed = 0.5f;

    public MeshRenderer? rend;

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        rend?.Material.SetTextureOffset(Material.MainTextureProperty, new Vector2((float)(World.Time.GameTime * scrollSpeed), 0f));
    }
}
