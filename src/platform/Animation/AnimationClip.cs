namespace Platform.Animation;

/// <summary>
/// The motion of one object of an animated hierarchy: curves of local position, rotation (Euler degrees,
/// z-x-y) and scale. <see cref="Path"/> names the child (searched by name among the descendants); an empty path
/// is the animated object itself. A missing curve leaves that part of the pose alone.
/// </summary>
public sealed class TransformTrack
{
    readonly Vec3Curve? _rotation;

    public string Path { get; }
    public Vec3Curve? Position { get; init; }
    public Vec3Curve? Scale { get; init; }

    public Vec3Curve? Rotation
    {
        get => _rotation;
        init
        {
            _rotation = value;
            if (value is { Times.Length: 1 }) ConstantTurn = Platform.Rotation.Euler(value.Values[0]);
        }
    }

    /// <summary>The turn of a rotation curve with a single key (a pose held), worked out once for every follower that plays it.</summary>
    internal Quat? ConstantTurn { get; private init; }

    public TransformTrack(string path) => Path = path;
}

/// <summary>
/// A short keyframed motion of an object's children, written as game data: a name, a length, whether it
/// loops, and one track per moved child.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public List<TransformTrack> Tracks { get; } = new();

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = MathF.Max(length, 1e-4f);
        Loop = loop;
    }

    public AnimationClip Position(string path, CurveEase ease, params (float, Vec3)[] keys) => Add(path, p: new Vec3Curve(ease, keys));
    public AnimationClip Rotation(string path, CurveEase ease, params (float, Vec3)[] keys) => Add(path, r: new Vec3Curve(ease, keys));
    public AnimationClip Scale(string path, CurveEase ease, params (float, Vec3)[] keys) => Add(path, s: new Vec3Curve(ease, keys));

    // Curves added for the same path join one track.
    AnimationClip Add(string path, Vec3Curve? p = null, Vec3Curve? r = null, Vec3Curve? s = null)
    {
        int i = Tracks.FindIndex(t => t.Path == path);
        var old = i >= 0 ? Tracks[i] : null;
        var track = new TransformTrack(path)
        {
            Position = p ?? old?.Position,
            Rotation = r ?? old?.Rotation,
            Scale = s ?? old?.Scale,
        };
        if (i >= 0) Tracks[i] = track; else Tracks.Add(track);
        return this;
    }

    /// <summary>Time within the clip for a playing time: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float time) => Loop ? time % Length : MathF.Min(time, Length);

    public override string ToString() => $"AnimationClip({Name}, {Length:0.###} s{(Loop ? ", loop" : "")})";
}
