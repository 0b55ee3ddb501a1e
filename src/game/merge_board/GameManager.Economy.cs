using System.Collections;
using System.Globalization;
using Platform;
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
            Tweens.Position(goal.Transform, home, GoalFlightSeconds).WithCompletion(() => SettingsSliderParticle(a));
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
        yield return new WaitSeconds(time);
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
        lastItems = SceneObject.FindAllWithTag(Item.ItemTag).ToArray();
        var destination = lastTrasnform.Exists() ? lastTrasnform.Position : Transform.Position;
        foreach (var item in lastItems) Tweens.Position(item.Transform, destination, CollectSeconds);
        StartRoutine(MargeOverTime(CollectSeconds, lastItems));
    }

    public IEnumerator MargeOverTime(float t, SceneObject[] item)
    {
        yield return new WaitSeconds(t);
        foreach (var obj in item)
        {
            if (obj.Exists()) obj.Destroy();
            money += MoneyPerCollectedItem;
            ShowMoney();
            Engine.Current.Store.SetFloat(StoreKeys.Money, money);
        }
        foreach (var effect in margeOverParticle) effect.Play();
    }

    void MoveEnergyBar()
    {
        if (!energySlider.Exists()) return;
        float dt = GameTime.DeltaTime;
        energySlider.Value = Smoothing.SmoothDamp(energySlider.Value, energy, ref currentVelocity, dt * 175f, float.PositiveInfinity, dt);
    }

    void ShowMoney()
    {
        if (scoreText.Exists()) scoreText.Text = NumberText.Format(money);
    }

    void ShakeButton(Button? button)
    {
        if (!button.Exists()) return;
        // A shake starts from the scale it finds: finish a running one first, or quick purchases would leave the button bent.
        Tweens.Complete(button.Transform);
        Tweens.ScaleShake(button.Transform, duraiton, strenght, vibrato, randomness, true, ShakeMode.Full);
    }
}
