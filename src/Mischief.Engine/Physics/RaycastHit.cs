/*
 * Carries a ray query's result; the shortcuts read through Collider, so they throw on the default
 * hit a rejected ray leaves.
 */
using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Physics;

/// <summary>The first thing a ray met.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;
    public string Tag => Collider.GameObject.Tag;
    public Transform Transform => Collider.Transform;
}
