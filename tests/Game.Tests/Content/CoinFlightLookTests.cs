/*
 * Plays a charged level for 600 frames with the pointer down and measures the projected width of
 * each collected coin in every frame. The width in the first measured frame is that coin's
 * yardstick, and the largest ratio to it over all coins may not pass 1.2.
 */
using Game.Tests.Runner;
using Pacelane;
using Platform;
using Platform.Rendering;

namespace Game.Tests.Content;

/// <summary>A picked-up coin flies to the counter at its own depth, which the following camera closes on.</summary>
public class CoinFlightLookTests : GameContentTest
{
    [Theory]
    [InlineData("level1")]
    [InlineData("level3")]
    public void A_flying_coin_never_looms_larger_on_the_screen_than_when_it_was_picked_up(string level)
    {
        LoadCharged(level, 3);
        _host.PointerDown(new Vec2(270f, 300f));
        var widthAtPickup = new Dictionary<SceneObject, float>();
        float worst = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            _host.Step();
            var camera = Camera.Main!;
            foreach (var coin in _host.Engine.Objects.Where(o => o.Find<CollectableObject>() is { collected: true }))
            {
                var face = coin.Transform.Children[0];
                var at = face.Position;
                var a = camera.WorldToScreen(at);
                // A point this close to the camera plane, or behind it, gives no usable screen
                // width.
                if (a.Z <= 0.1f) continue;
                var b = camera.WorldToScreen(at + camera.Transform.Right * face.LossyScale.X);
                float width = MathF.Abs(b.X - a.X);
                if (!widthAtPickup.TryGetValue(coin, out float first)) widthAtPickup[coin] = first = width;
                worst = MathF.Max(worst, width / first);
            }
        }
        // Without enough coins the ratio below would prove nothing: with none picked up, worst
        // stays 0 and passes.
        Assert.True(widthAtPickup.Count >= 8, $"only {widthAtPickup.Count} coins picked up");
        Assert.True(worst <= 1.2f, $"a coin grew to {worst:0.00} times its width at pickup");
    }
}
