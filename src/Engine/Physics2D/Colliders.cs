using CardHall.Engine.Scene;

namespace CardHall.Engine.Physics2D;

/// <summary>A component that hears when another trigger collider starts touching one on its object.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>A trigger shape on an object, in the object's own frame (layout units, origin at the pivot).</summary>
public abstract class Collider2D : Component
{
}

/// <summary>Finds colliders that start touching and tells both objects (frame step 8, after tweens).</summary>
internal sealed class TriggerSystem
{
    internal void Step(World world) { }
}
