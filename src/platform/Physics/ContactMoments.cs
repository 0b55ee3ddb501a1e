namespace Platform.Physics;

// The contact moments of a component. Like the frame moments, a component takes part only by implementing the
// interface. They run inside the fixed step, after the simulation, on the main thread, and reach only enabled,
// live components. Which components hear a contact: those on the collider's own scene object and, when the
// collider sits on a descendant of the physics body (or character controller) that carries it, also those on the
// carrier's scene object. A collider that is disabled or destroyed drops its contacts without exit or end moments.

/// <summary>Another collider began to overlap one of this object's trigger volumes, or this object's collider began to overlap another's trigger volume.</summary>
public interface ITriggerEntered { void OnTriggerEntered(Collider other); }

/// <summary>An overlap reported by <see cref="ITriggerEntered"/> ended.</summary>
public interface ITriggerExited { void OnTriggerExited(Collider other); }

/// <summary>A solid contact between one of this object's colliders and <paramref name="other"/> began.</summary>
public interface ICollisionStarted { void OnCollisionStarted(Collider other); }

/// <summary>A solid contact reported by <see cref="ICollisionStarted"/> ended.</summary>
public interface ICollisionEnded { void OnCollisionEnded(Collider other); }
