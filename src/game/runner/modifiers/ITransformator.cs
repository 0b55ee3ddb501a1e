namespace Pacelane.Interfaces;

using Platform;

/// <summary>
/// A follower's source of look changes. <see cref="Transformed"/> is raised with the scene object that now shows
/// the follower; a subscriber reads the callback list, adds or removes its own callback and writes it back.
/// </summary>
public interface ITransformator
{
    Action<SceneObject>? Transformed { get; set; }
}
