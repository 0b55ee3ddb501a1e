/*
 * Checks that resources are made on first load, shared afterwards, and reported when they cannot
 * be given. Data assets log their enabling and disabling in a static list, which shows when the
 * store makes them and lets them go.
 */
using Platform;

namespace Platform.Tests.Core;

public class ResourceTests : EngineTest
{
    sealed class Settings : DataAsset
    {
        /// <summary>
        /// The list is static and outlives a test, so the test clears it before use.
        /// </summary>
        public static readonly List<string> Moments = new();
        protected override void OnEnabled() => Moments.Add("enabled " + Name);
        protected override void OnDisabled() => Moments.Add("disabled " + Name);
    }

    [Fact]
    public void A_path_loads_the_same_object_each_time_and_data_assets_are_enabled_on_first_load()
    {
        Settings.Moments.Clear();
        Engine.Resources.Register("Settings", () => new Settings { Name = "s" });
        // Register only stores the factory; nothing is made or enabled until the first Load.
        Assert.Empty(Settings.Moments);
        var a = ResourceStore.Load<Settings>("Settings");
        var b = ResourceStore.Load<Settings>("Settings");
        Assert.Same(a, b);
        Assert.Equal(new[] { "enabled s" }, Settings.Moments);

        Engine.Scenes.LoadNow(1); // data assets outlive scene loads
        Assert.Same(a, ResourceStore.Load<Settings>("Settings"));
        // Disabling happens at engine shutdown, which the test triggers early to see it; the base
        // class still disposes the host afterwards.
        Engine.Dispose();
        Assert.Equal(new[] { "enabled s", "disabled s" }, Settings.Moments);
    }

    [Fact]
    public void A_missing_path_or_a_wrong_type_is_a_log_error_naming_the_path()
    {
        Engine.Resources.Register("Prefabs/Thing", SceneObject.CreateTemplate("thing"));
        using var log = Log.StartCapture();
        Assert.Null(ResourceStore.Load<SceneObject>("Prefabs/Missing"));
        // A path that exists but holds another type gives null and a log error, not a cast
        // exception.
        Assert.Null(ResourceStore.Load<Settings>("Prefabs/Thing"));
        Assert.Contains("Resource \"Prefabs/Missing\" was not found.", log.Texts);
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("\"Prefabs/Thing\" is a SceneObject"));
    }
}
