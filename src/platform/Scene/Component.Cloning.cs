namespace Platform;

// The clone hooks of a component. Every component class is partial, and its overrides of these are written at
// build time for the fields that class declares (each calls its base class for the rest); see Cloning.
public abstract partial class Component
{
    /// <summary>A new instance of this component's own class.</summary>
    protected internal virtual Component NewOfSameKind() =>
        throw new InvalidOperationException($"{GetType().Name} has no clone code: declare it partial.");

    /// <summary>Copies the fields scene data sets into <paramref name="copy"/>, a new instance of the same class.</summary>
    protected internal virtual void CopyFieldsInto(Component copy, CloneMap map) { }

    /// <summary>Asked of a new instance: whether every run-time field can be put back to its value by <see cref="ResetRunTimeFields"/>.</summary>
    protected internal virtual bool RunTimeFieldsResettable() => true;

    /// <summary>Puts the run-time fields (those a clone does not copy) back to the values of <paramref name="fresh"/>, a new instance.</summary>
    protected internal virtual void ResetRunTimeFields(Component fresh) { }

    /// <summary>Makes ahead what a revival's copy would otherwise make on its first use in play.</summary>
    protected internal virtual void PrepareCloneCopy() { }
}
