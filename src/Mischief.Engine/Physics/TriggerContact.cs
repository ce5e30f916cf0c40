namespace Mischief.Engine.Physics;

/// <summary>A body's solid collider touching a trigger box.</summary>
internal readonly record struct TriggerContact(BoxCollider Body, BoxCollider Trigger);
