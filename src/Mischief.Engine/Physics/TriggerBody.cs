using Mischief.Engine.Core;

namespace Mischief.Engine.Physics;

/// <summary>
/// Marks an object moved by something other than a <see cref="CharacterMover"/> (a navigation
/// agent) whose solid colliders should still raise trigger contacts.
/// </summary>
public sealed class TriggerBody : Component
{
    internal override void OnBecameLive() => World.Physics.AddBody(this);

    internal override void OnBecameDead() => World.Physics.RemoveBody(this);
}
