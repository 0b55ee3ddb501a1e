namespace Platform.Rendering;

/// <summary>Rendering a headless engine into a recording, for tests that look at what would be drawn.</summary>
public static class HeadlessRendering
{
    /// <summary>Draws the current state of the host's engine and returns what was asked of the backend.</summary>
    public static RecordingRenderBackend Render(this HeadlessHost host)
    {
        var backend = new RecordingRenderBackend();
        var renderer = host.Engine.GetService<FrameRenderer>();
        if (renderer == null)
        {
            renderer = new FrameRenderer();
            host.Engine.SetService(renderer);
        }
        renderer.Render(host.Engine, backend);
        return backend;
    }
}
