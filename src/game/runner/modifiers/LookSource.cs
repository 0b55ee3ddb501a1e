namespace Pacelane.Modifiables;

using Pacelane.Interfaces;
using Platform;

/// <summary>How a follower's receivers find its <see cref="ITransformator"/> on their own scene object and listen to it.</summary>
internal static class LookSource
{
    /// <summary>The look source of <paramref name="obj"/> with <paramref name="onTransformed"/> subscribed, or none when it has none.</summary>
    public static ITransformator? Subscribe(SceneObject obj, Action<SceneObject> onTransformed)
    {
        var source = obj.Find<ITransformator>();
        if (source != null) source.Transformed += onTransformed;
        return source;
    }

    public static void Unsubscribe(ITransformator? source, Action<SceneObject> onTransformed)
    {
        if (source != null) source.Transformed -= onTransformed;
    }
}
