namespace Platform;

/// <summary>A component callback failed while tests asked for failures to surface.</summary>
public sealed class CallbackException : Exception
{
    public CallbackException(string moment, Component? c, Exception inner)
        : base($"{c?.GetType().Name} on {c?.SceneObject.Name} failed in {moment}: {inner.Message}", inner) { }
}
