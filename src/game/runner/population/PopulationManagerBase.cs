namespace Pacelane.PopulationManagers;

using Pacelane.PopulatedEntity;
using Platform;
using Platform.Tweening;

/// <summary>
/// Owns a fixed pool of followers, all made once in <see cref="Initialize"/>, and shows or hides them on demand
/// within the pool's size. Every pool member is always in exactly one of the two lists; the manager never destroys
/// one. Subclasses decide where a shown follower goes and how it moves.
/// </summary>
public abstract partial class PopulationManagerBase : Component
{
    internal int maxPopulationCount = 20;
    internal PopulatedEntity? populatedEntityPrefab;
    internal bool _shouldSpawnEntitiesAsChild = true;
    internal Transform? instantiateRoot;
    internal SceneEvent OnLastEntityDied = new();

    // Hazards and battles take followers out of the middle of a big crowd many times a frame: a removal only
    // leaves a gap (the follower's slot no longer names that place) and the list is closed up, in order, the next
    // time it is read. Read it through _shownPopulatedEntities; only a removal or an append goes to the raw list.
    [NotCloned] List<PopulatedEntity> _shownWithGaps = new();
    [NotCloned] int _gaps;
    [NotCloned] internal List<PopulatedEntity> _hiddenPopulatedEntities = new();

    /// <summary>The shown followers, in the order in which they were shown, gaps closed.</summary>
    internal List<PopulatedEntity> _shownPopulatedEntities
    {
        get
        {
            if (_gaps > 0) CloseGaps();
            return _shownWithGaps;
        }
    }

    /// <summary>Raised with the number of shown followers after a change.</summary>
    public GameEvent<int> PopulationChanged { get; } = new();
    /// <summary>Raised with a follower that has just been shown (crowds only).</summary>
    public GameEvent<PopulatedEntity> PopulatedEntityEnabled { get; } = new();
    /// <summary>Raised with a follower that has just been removed (stacks only).</summary>
    public GameEvent<PopulatedEntity> PopulatedEntityDisabled { get; } = new();

    public int MaxPopulationCount => maxPopulationCount;

    public List<PopulatedEntity> ShownPopulatedEntities
    {
        get => _shownPopulatedEntities;
        set
        {
            _shownWithGaps = value;
            _gaps = 0;
            for (int i = 0; i < value.Count; i++) value[i]._shownSlot = i;
        }
    }

    /// <summary>How many followers are shown, without closing the list's gaps.</summary>
    public int ShownCount => _shownWithGaps.Count - _gaps;

    /// <summary>Removals not yet closed up in the shown list.</summary>
    protected int ShownGaps => _gaps;

    public List<PopulatedEntity> HiddenPopulatedEntities
    {
        get => _hiddenPopulatedEntities;
        set => _hiddenPopulatedEntities = value;
    }

    /// <summary>Creates the whole pool, hidden. Call once, before anything else.</summary>
    public virtual void Initialize()
    {
        if (!populatedEntityPrefab.Exists())
        {
            Log.Error($"{Name}: no follower template to fill the pool with.");
            return;
        }
        var parent = _shouldSpawnEntitiesAsChild ? instantiateRoot : null;
        ReserveTweens();
        // Counters, a battle's two sides and the runner listen in; battles come and go during its raises.
        PopulationChanged.Reserve(8);
        var preparables = new List<IPreparable>();
        _hiddenPopulatedEntities.Capacity = Math.Max(_hiddenPopulatedEntities.Capacity, maxPopulationCount);
        _shownWithGaps.Capacity = Math.Max(_shownWithGaps.Capacity, maxPopulationCount);
        for (int i = 0; i < maxPopulationCount; i++)
        {
            var entity = SceneObject.Clone(populatedEntityPrefab, parent);
            entity.Initialize(this);
            // Its parts only start when first shown: their storage is made now, at the load, not in play.
            Preparing.PrepareAll(entity.SceneObject, preparables);
            _hiddenPopulatedEntities.Add(entity);
        }
    }

    // A follower may run a few tweens at once (its scale, two look swaps, its shots' lifetimes) and a hop: the pools
    // are sized from the crowd at the load, so that even a crowd far beyond the game's usual sizes grows none in play.
    // Ended tweens keep their slots until the next compaction: a slot more a follower for those.
    const int TweensPerFollower = 7;
    const int HopsPerFollower = 1;

    void ReserveTweens()
    {
        var tweens = TweenSystem.Of(Engine.Current);
        int live = tweens.ActiveCount;
        int simple = live + TweenSystem.DefaultTweenCapacity + TweensPerFollower * maxPopulationCount;
        int hops = live + TweenSystem.DefaultSequenceCapacity + HopsPerFollower * maxPopulationCount;
        // The storage first, in one piece: raising the capacities then has nothing left to make.
        tweens.ReserveStorage(Math.Max(simple, tweens.TweenCapacity) + Math.Max(hops, tweens.SequenceCapacity) + maxPopulationCount);
        tweens.EnsureCapacity(simple, hops);
    }

    /// <summary>Appends <paramref name="entity"/> to the shown followers.</summary>
    protected void AppendShown(PopulatedEntity entity)
    {
        entity._shownSlot = _shownWithGaps.Count;
        _shownWithGaps.Add(entity);
    }

    /// <summary>The place of <paramref name="entity"/> in the shown list as it stands (its index once the gaps are closed), or -1 when it is not shown here.</summary>
    protected int SlotOf(PopulatedEntity entity)
    {
        int slot = entity._shownSlot;
        return (uint)slot < (uint)_shownWithGaps.Count && ReferenceEquals(_shownWithGaps[slot], entity) ? slot : -1;
    }

    /// <summary>Takes <paramref name="entity"/> out of the shown followers; false when it is not shown here.</summary>
    protected bool TakeFromShown(PopulatedEntity entity)
    {
        int slot = SlotOf(entity);
        if (slot < 0) return false;
        entity._shownSlot = -1;
        _gaps++;
        TrimGapsAtEnd();
        return true;
    }

    /// <summary>The last shown follower, or none; found without closing the gaps before it.</summary>
    protected PopulatedEntity? LastShown()
    {
        TrimGapsAtEnd();
        return _shownWithGaps.Count > 0 ? _shownWithGaps[^1] : null;
    }

    void TrimGapsAtEnd()
    {
        var list = _shownWithGaps;
        int end = list.Count;
        while (_gaps > 0 && end > 0 && list[end - 1]._shownSlot != end - 1)
        {
            end--;
            _gaps--;
        }
        if (end < list.Count) list.RemoveRange(end, list.Count - end);
    }

    // In one pass, keeping the order: what a removal at a time would have left.
    void CloseGaps()
    {
        var list = _shownWithGaps;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var entity = list[i];
            if (entity._shownSlot != i) continue;
            entity._shownSlot = kept;
            list[kept++] = entity;
        }
        list.RemoveRange(kept, list.Count - kept);
        _gaps = 0;
    }

    /// <summary>Moves <paramref name="populatedEntity"/> from the shown list to the hidden one and hides it; a follower that is not shown is left alone.</summary>
    public abstract void Depopulate(PopulatedEntity populatedEntity);

    /// <summary>Shows the most recently hidden pool member, if any, without a change report.</summary>
    public abstract void Populate();

    /// <summary>Removes the last shown follower, if any, through its own manager.</summary>
    public abstract void Depopulate();

    /// <summary>The change report that ends every batch operation.</summary>
    public virtual void OnPopulationChanged()
    {
        PopulationChanged.Raise(ShownCount);
        if (ShownCount == 0) OnLastEntityDied.Raise();
    }

    /// <summary>Shows <paramref name="amount"/> followers, or removes that many when it is negative.</summary>
    public void AddPopulation(int amount)
    {
        if (amount < 0) DepopulateBatch(-(long)amount);
        else PopulateBatch(amount);
    }

    /// <summary>Changes the shown count to the shown count times <paramref name="ratio"/>, rounded half to even.</summary>
    public void MultiplyPopulation(float ratio)
    {
        int shown = ShownCount;
        float product = shown * ratio;
        // A ratio beyond what a count can be still only fills the pool or empties it.
        double target = float.IsNaN(product) ? shown : Math.Clamp(MathF.Round(product, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
        long difference = Math.Abs((long)target - shown);
        if (ratio > 1f) PopulateBatch(difference);
        else DepopulateBatch(difference);
    }

    public void PopulateMultiple(int amount) => PopulateBatch(amount);

    public void DepopulateMultiple(int amount) => DepopulateBatch(amount);

    // Counted in long so that amounts near the int limits cannot overflow the cap arithmetic.
    void PopulateBatch(long amount)
    {
        int shown = ShownCount;
        if (shown >= maxPopulationCount) return;
        long n = shown + amount <= maxPopulationCount ? amount : maxPopulationCount - shown;
        for (long i = 0; i < n; i++) Populate();
        OnPopulationChanged();
    }

    void DepopulateBatch(long amount)
    {
        int shown = ShownCount;
        if (shown == 0) return;
        long n = shown - amount >= 0 ? amount : shown;
        for (long i = 0; i < n; i++) Depopulate();
        OnPopulationChanged();
    }

    public void PopulateOne() => AddPopulation(1);
    public void DepopulateOne() => AddPopulation(-1);
    public void PopulateTen() => AddPopulation(10);
    public void DepopulateTen() => AddPopulation(-10);
}
