using Mischief.Engine.Core;
using Mischief.Game;

namespace Mischief.Game.Play;

/// <summary>A capture view without an offer: it hides a teacher and ends the level as lost after <see cref="delay"/> seconds.</summary>
public sealed class char_caught : Behaviour
{
    public GameObject? m2l3TeacherWalk;
    public float delay = 3f;

    protected override void Start()
    {
        m2l3TeacherWalk.Hide();
        Invoke(LoadGameEnd, delay);
    }

    private void LoadGameEnd() => World.Scenes.Load(GameScenes.GameEnd);
}
