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

    [NotCloned] internal List<PopulatedEntity> _shownPopulatedEntities = new();
    [NotCloned] internal List<PopulatedEntity> _hiddenPopulatedEntities = new();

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
        set => _shownPopulatedEntities = value;
    }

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
        _shownPopulatedEntities.Capacity = Math.Max(_shownPopulatedEntities.Capacity, maxPopulationCount);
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

    /// <summary>Moves <paramref name="populatedEntity"/> from the shown list to the hidden one and hides it; a follower that is not shown is left alone.</summary>
    public abstract void Depopulate(PopulatedEntity populatedEntity);

    /// <summary>Shows the most recently hidden pool member, if any, without a change report.</summary>
    public abstract void Populate();

    /// <summary>Removes the last shown follower, if any, through its own manager.</summary>
    public abstract void Depopulate();

    /// <summary>The change report that ends every batch operation.</summary>
    public virtual void OnPopulationChanged()
    {
        PopulationChanged.Raise(_shownPopulatedEntities.Count);
        if (_shownPopulatedEntities.Count == 0) OnLastEntityDied.Raise();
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
        int shown = _shownPopulatedEntities.Count;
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
        int shown = _shownPopulatedEntities.Count;
        if (shown >= maxPopulationCount) return;
        long n = shown + amount <= maxPopulationCount ? amount : maxPopulationCount - shown;
        for (long i = 0; i < n; i++) Populate();
        OnPopulationChanged();
    }

    void DepopulateBatch(long amount)
    {
        int shown = _shownPopulatedEntities.Count;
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
