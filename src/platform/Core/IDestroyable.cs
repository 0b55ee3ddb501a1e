namespace Platform;

/// <summary>Anything the engine can destroy: scene objects, their components and transforms.</summary>
public interface IDestroyable
{
    /// <summary>True once the engine has carried out the destruction (not merely asked for it).</summary>
    bool IsDestroyed { get; }
}
