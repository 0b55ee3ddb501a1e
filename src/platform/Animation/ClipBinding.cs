namespace Platform.Animation;

/// <summary>A clip bound to the transforms of one animated hierarchy, ready to pose it without lookups.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    readonly Transform?[] _targets;

    public ClipBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        _targets = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < _targets.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            _targets[i] = path.Length == 0 ? root : root.FindDescendant(path);
        }
    }

    /// <summary>Starts loading one link of what <see cref="Apply"/> reads: 1 the target list, 2 the targets.</summary>
    public void Prefetch(int stage)
    {
        var targets = _targets;
        if (stage == 1) CachePrefetch.Object(targets, 2);
        else if (stage == 2) foreach (var t in targets) CachePrefetch.Object(t, 3);
    }

    /// <summary>Poses the hierarchy at <paramref name="time"/> seconds of play, blended over the current pose by <paramref name="weight"/> (1 = the clip alone).</summary>
    public void Apply(float time, float weight)
    {
        float t = Clip.LocalTime(time);
        var tracks = Clip.Tracks;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target == null || target.IsDestroyed) continue;
            var track = tracks[i];
            if (track.Position != null)
            {
                var p = track.Position.Evaluate(t);
                target.LocalPosition = weight >= 1f ? p : Vec3.Lerp(target.LocalPosition, p, weight);
            }
            if (track.Rotation != null)
            {
                var r = track.ConstantTurn ?? Platform.Rotation.Euler(track.Rotation.Evaluate(t));
                target.LocalRotation = weight >= 1f ? r : Quat.Slerp(target.LocalRotation, r, weight);
            }
            if (track.Scale != null)
            {
                var s = track.Scale.Evaluate(t);
                target.LocalScale = weight >= 1f ? s : Vec3.Lerp(target.LocalScale, s, weight);
            }
        }
    }
}
