using Platform;
using Platform.Rendering;

namespace Game.Content.Hub;

/// <summary>
/// Until the player's first merge, a hand shows how: it picks up one item and drags a copy of it onto its twin,
/// over and over. It steps aside while the player drags, and goes for good at the first merge of the run
/// (every later visit to the hub in that run stays without it). Nothing it draws takes a press.
/// </summary>
public sealed partial class FirstMergeHint : Component, ILateFrameUpdate
{
    /// <summary>One showing: appear on the item, drag it over, rest on the twin, fade.</summary>
    public const float CycleSeconds = 2.2f;
    const float AppearUntil = 0.3f, DragUntil = 1.3f, RestUntil = 1.8f;
    /// <summary>Where the fingertip presses, from the picture's centre, in world units.</summary>
    static readonly Vec3 FingertipOffset = new(0.12f, -0.5f, 0f);

    internal MergeBoardController board = null!;
    internal SpriteRenderer hand = null!;
    internal SpriteRenderer ghost = null!;

    // Whether the run has seen a merge: kept by the engine, so every hub scene of the run reads the same answer.
    sealed class RunMemory { public bool Merged; }

    Action<Slot, int> _onMerged = null!;
    float _time;
    int _from = -1, _to = -1, _shownId = -1;
    RunMemory _memory = null!;

    /// <summary>Whether the run's player has merged once, after which the hint never shows again.</summary>
    public static bool MergedThisRun => Memory(Engine.Current).Merged;

    static RunMemory Memory(Engine engine) => engine.Service(static _ => new RunMemory());

    /// <summary>Whether the hand is showing now.</summary>
    public bool Showing => hand.Exists() && hand.SceneObject.ActiveSelf;

    protected override void OnCreated()
    {
        _onMerged = OnMerged;
        _memory = Memory(Engine.Current);
    }
    protected override void OnEnabled() => board.Merged.Subscribe(_onMerged);

    protected override void OnDisabled()
    {
        if (board.Exists()) board.Merged.Unsubscribe(_onMerged);
    }

    void OnMerged(Slot slot, int pairId)
    {
        _memory.Merged = true;
        Show(false);
    }

    public void OnLateFrame()
    {
        if (_memory.Merged || board.IsCarrying || !FindPair(out int from, out int to))
        {
            Show(false);
            _time = 0f;
            return;
        }
        if (from != _from || to != _to) _time = 0f;
        _from = from;
        _to = to;
        var a = board.slots[from].Transform.Position;
        var b = board.slots[to].Transform.Position;
        float t = _time % CycleSeconds;
        _time += GameTime.DeltaTime;

        float along = t < AppearUntil ? 0f : t < DragUntil ? Smooth((t - AppearUntil) / (DragUntil - AppearUntil)) : 1f;
        float alpha = t < AppearUntil ? t / AppearUntil : t < RestUntil ? 1f : 1f - (t - RestUntil) / (CycleSeconds - RestUntil);
        var at = Vec3.Lerp(a, b, along);
        Show(true);
        // The fingertip dips as it presses, and the copy lifts off the item only once it moves.
        float press = t < AppearUntil ? 1f - t / AppearUntil : 0f;
        hand.Transform.Position = at + FingertipOffset + new Vec3(0f, -0.12f * press, -0.5f);
        hand.Color = Color4.White.WithAlpha(alpha);
        var id = board.slots[from].LiveItem!.id;
        if (id != _shownId) ghost.Sprite = Utils.GetItemVisualById(id);
        _shownId = id;
        ghost.Transform.Position = at + new Vec3(0f, 0f, -0.4f);
        float lift = along > 0f && along < 1f ? 1.15f : 1f;
        ghost.Transform.LocalScale = new Vec3(lift, lift, 1f);
        ghost.Color = Color4.White.WithAlpha(along > 0f ? 0.75f * alpha : 0f);
    }

    static float Smooth(float x) => x * x * (3f - 2f * x);

    // The first two equal items in board order: the same board always shows the same pair.
    bool FindPair(out int from, out int to)
    {
        var slots = board.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var first = slots[i].LiveItem;
            if (first == null) continue;
            for (int j = i + 1; j < slots.Length; j++)
                if (slots[j].LiveItem is { } second && second.id == first.id)
                {
                    from = i;
                    to = j;
                    return true;
                }
        }
        from = to = -1;
        return false;
    }

    void Show(bool show)
    {
        if (hand.Exists() && hand.SceneObject.ActiveSelf != show) hand.SceneObject.SetActive(show);
        if (ghost.Exists() && ghost.SceneObject.ActiveSelf != show) ghost.SceneObject.SetActive(show);
    }
}
