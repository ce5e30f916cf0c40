using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>The seated teacher of level 9's closing: 7 s after she sits, her cake explodes with a bang.</summary>
public sealed class m3l3CharSit : Behaviour
{
    public const float BurstSeconds = 7f;

    public ParticleEffect? cakebomb;
    public AudioSource? m_cakebomb;

    protected override void Awake() => Invoke(PlayParticle, BurstSeconds);

    private void PlayParticle()
    {
        cakebomb?.Play();
        m_cakebomb.PlaySafe();
    }
}
