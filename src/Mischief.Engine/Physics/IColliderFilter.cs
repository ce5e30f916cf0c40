namespace Mischief.Engine.Physics;

/// <summary>Decides which colliders a query considers; a struct so the hot loops stay allocation-free and inlined.</summary>
internal interface IColliderFilter
{
    bool Accepts(BoxCollider collider);
}
