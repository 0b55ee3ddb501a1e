using System.Collections;
using System.Globalization;
using Platform;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;

// Money, energy, purchases, goal parts and the completion of the board.
public partial class GameManager
{
    const float GoalFlightSeconds = 1f;
    const float EnergyPerGoalPart = 25f;
    const float CollectSeconds = 2f;
    const float MoneyPerCollectedItem = 25f;
    const float VehicleEffectDelay = 0.75f;
    static readonly Vec3 MoneyEffectOffset = new(0f, 0f, -2f);
    // Made with the class at load; a lambda's own cache would be filled at its first call, in the middle of play.
    static readonly Action<GameManager> PlayVehicleEffectsOf = static m => m.PlayVehicleEffects();
    static readonly Action<CollectedItems> CollectItemsOf = static c => c.Manager.CollectItems(c);

    static void WriteMissingDefaults()
    {
        var store = Engine.Current.Store;
        WriteDefault(store, StoreKeys.Money, StoreKeys.FirstRunMoney);
        WriteDefault(store, StoreKeys.Energy, StoreKeys.FirstRunEnergy);
    }

    // A save damaged into a value that is no number (NaN, or beyond a float's range) counts as no value: kept, it
    // would refuse every purchase and show on the labels for good.
    static void WriteDefault(KeyValueStore store, string key, float value)
    {
        if (store.HasKey(key))
        {
            float saved = store.GetFloat(key);
            if (float.IsFinite(saved)) return;
            Log.Error($"Saved \"{key}\" is {saved.ToString(CultureInfo.InvariantCulture)}; the game starts it again from {value.ToString(CultureInfo.InvariantCulture)}.");
        }
        store.SetFloat(key, value);
    }

    public void PlaceRandomItem()
    {
        if (!(money >= margeCost)) return;
        // Drawn before the full-board test, so a refused purchase still uses one draw.
        int id = numbers[GameRandom.Range(0, 4)];
        if (AllSlotsOccupied())
        {
            Log.Info("No empty slot available!");
            return;
        }
        var slot = RandomFreeSlot();
        slot.CreateItem(id);
        // Broken item data makes no item (the slot has said why); nothing is bought, so nothing is paid.
        if (slot.state != SlotState.Full) return;
        if (okey)
        {
            money -= margeCost;
            AudioManager.TryPlaySFX("addSource");
            ShakeButton(add);
        }
        ShowMoney();
    }

    public bool RandomItemOnStart()
    {
        for (int i = 0; i < 9; i++) PlaceRandomItem();
        return true;
    }

    public void GetSelectedItem(int a, int targetSlotId)
    {
        var target = GetSlotById(targetSlotId);
        var goal = goals[a];
        if (goal.ActiveSelf)
        {
            EmptySlot(target);
            money += margeSame;
            ShowMoney();
            if (moneyEffect.Exists())
            {
                moneyEffect.Transform.Position = target.Transform.Position + MoneyEffectOffset;
                moneyEffect.Play();
            }
        }
        else
        {
            var home = goal.Transform.Position;
            goal.Transform.Position = target.Transform.Position;
            goal.SetActive(true);
            Tweens.Position(goal.Transform, home, GoalFlightSeconds).WithCompletion(GoalLanded(a));
            EmptySlot(target);
            AudioManager.TryPlaySFX("winSource");
            energy += EnergyPerGoalPart;
            Engine.Current.Store.SetFloat(StoreKeys.Energy, energy);
        }
        isMergeOver = isAllItemActive();
        if (isMergeOver) RunCompletion();
    }

    void RunCompletion()
    {
        AudioManager.TryPlaySFX("carDonwSource");
        if (apply.Exists())
        {
            var image = apply.SceneObject.Find<Image>();
            if (image != null) image.Color = Color4.White;
        }
        ShakeButton(apply);
        if (animator.Exists()) animator.SetTrigger("donwCar");
        StartRoutine(wait1scn(VehicleEffectDelay));
        Margever();
    }

    IEnumerator wait1scn(float time)
    {
        return WaitThen<GameManager>.Start(ref _vehicleShow, time, PlayVehicleEffectsOf, this);
    }

    void PlayVehicleEffects()
    {
        carParticle[0].Play();
        carParticle[1].Play();
    }

    public void SettingsSliderParticle(int a) => sliderParticle[a].Play();

    public bool isAllItemActive()
    {
        foreach (var goal in goals)
            if (!goal.ActiveSelf) return false;
        return true;
    }

    public void Margever()
    {
        _tagged.Clear();
        SceneObject.FindAllWithTag(Item.ItemTag, _tagged);
        lastItems = CollectionArray(_tagged.Count);
        _tagged.CopyTo(lastItems);
        _tagged.Clear();
        FreeCollection().Take(lastItems);
        StartRoutine(MargeOverTime(CollectSeconds, lastItems));
    }

    public IEnumerator MargeOverTime(float t, SceneObject[] item)
    {
        return WaitThen<CollectedItems>.Start(ref _collect, t, CollectItemsOf, CollectionOf(item));
    }

    // Only what is still the item taken is destroyed: a purchase or a drop may have made a taken object over.
    void CollectItems(CollectedItems taken)
    {
        var item = taken.Objects;
        for (int i = 0; i < item.Length; i++)
        {
            if (taken.StillTaken(i)) item[i].Destroy();
            money += MoneyPerCollectedItem;
            ShowMoney();
            Engine.Current.Store.SetFloat(StoreKeys.Money, money);
        }
        foreach (var effect in margeOverParticle) effect.Play();
        _spareCollections.Add(item);
        taken.Clear();
    }

    void FlyCollected()
    {
        var destination = lastTrasnform.Exists() ? lastTrasnform.Position : Transform.Position;
        float dt = GameTime.DeltaTime;
        foreach (var collection in _collections) collection.Fly(dt, destination);
    }

    CollectedItems FreeCollection()
    {
        foreach (var collection in _collections)
            if (!collection.InUse) return collection;
        var made = new CollectedItems(this, slots.Length + 2);
        _collections.Add(made);
        return made;
    }

    CollectedItems CollectionOf(SceneObject[] item)
    {
        foreach (var collection in _collections)
            if (collection.InUse && collection.Objects == item) return collection;
        // Objects handed in from elsewhere: taken as they are now, without a flight of their own.
        var made = FreeCollection();
        made.Take(item);
        return made;
    }

    // An array of exactly `count` objects for the completion to collect into, from those made at load when one is free.
    SceneObject[] CollectionArray(int count)
    {
        for (int i = 0; i < _spareCollections.Count; i++)
        {
            if (_spareCollections[i].Length != count) continue;
            var found = _spareCollections[i];
            _spareCollections.RemoveAt(i);
            return found;
        }
        return new SceneObject[count];
    }

    Action GoalLanded(int a) => a < _goalLanded.Length ? _goalLanded[a] : LandingCall(a);

    // Kept apart: a lambda in GoalLanded itself would make its closure on every call, even when it is not used.
    Action LandingCall(int a) => () => SettingsSliderParticle(a);

    /// <summary>
    /// What the hub's events need is made at load: the effects' particle stores, room among
    /// the drawn sprites and the uploads of pictures shown later, the goal parts' landing calls,
    /// the completion's routines and the arrays it collects into (one of each size the board can hold), so that
    /// merges, purchases, pay-outs and the completion allocate nothing in the middle of play.
    /// </summary>
    void PrepareForEvents()
    {
        if (moneyEffect.Exists()) moneyEffect.Reserve();
        // Items, the dragged copy and the goal parts come and go as sprites: room for a full board and more.
        var world = RenderWorld.Current;
        world.SpriteRenderers.Reserve(world.SpriteRenderers.Count + 2 * slots.Length + 8);
        // Pictures first shown by a drag or a merge are uploaded while the hub loads, not when they first appear.
        if (Utils.gameResources != null)
            foreach (var sprite in Utils.gameResources.items) world.Preload(sprite?.Texture);
        if (ResourceStore.Load<SceneObject>(ItemInfo.TemplatePath) is { } dummy)
            foreach (var renderer in dummy.FindAllInDescendants<SpriteRenderer>(includeInactive: true)) world.Preload(renderer.Sprite?.Texture);
        foreach (var effects in new[] { sliderParticle, carParticle, margeOverParticle })
            foreach (var effect in effects)
                if (effect.Exists()) effect.Reserve();
        _goalLanded = new Action[goals.Length];
        for (int i = 0; i < goals.Length; i++) _goalLanded[i] = LandingCall(i);
        _tagged.Capacity = Math.Max(_tagged.Capacity, slots.Length + 2);
        for (int n = 1; n <= slots.Length + 1; n++) _spareCollections.Add(new SceneObject[n]);
        // One completion at a time is the rule; a pay-out merge during the flight makes a second.
        for (int i = 0; i < 2; i++) _collections.Add(new CollectedItems(this, slots.Length + 2));
    }

    void MoveEnergyBar()
    {
        if (!energySlider.Exists()) return;
        float dt = GameTime.DeltaTime;
        energySlider.Value = Smoothing.SmoothDamp(energySlider.Value, energy, ref currentVelocity, dt * 175f, float.PositiveInfinity, dt);
    }

    void ShowMoney()
    {
        if (scoreText.Exists()) scoreText.ShowNumber(money);
    }

    void ShakeButton(Button? button)
    {
        if (!button.Exists()) return;
        // A shake starts from the scale it finds: finish a running one first, or quick purchases would leave the button bent.
        Tweens.Complete(button.Transform);
        Tweens.ScaleShake(button.Transform, duraiton, strenght, vibrato, randomness, true, ShakeMode.Full);
    }
}
