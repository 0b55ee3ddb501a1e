using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>A headless engine stepping a quarter second per frame, so that tween times add up exactly.</summary>
public abstract class TweenTest : IDisposable
{
    protected const float Frame = 0.25f;
    protected readonly HeadlessHost Host;
    protected Engine Engine => Host.Engine;
    protected TweenSystem System => TweenSystem.Of(Engine);

    protected TweenTest()
    {
        Log.ToConsole = false;
        Host = new HeadlessHost { FrameDelta = Frame };
    }

    protected static Transform MakeObject(string name = "o", Transform? parent = null) => SceneObject.Create(name, parent).Transform;

    /// <summary>Collects the values a float or int tween writes.</summary>
    protected sealed class Sink<T>
    {
        public readonly List<T> Values = new();
        public readonly Action<T> Write;
        public Sink() => Write = Values.Add;
        public T Last => Values[^1];
    }

    public void Dispose() => Host.Dispose();
}
