namespace Platform;

/// <summary>
/// A component that can make now the storage its first use would make later. Pools call it on hidden members, whose
/// creation steps only run when first shown, so that showing one in play allocates nothing.
/// </summary>
public interface IPreparable
{
    void Prepare();
}
