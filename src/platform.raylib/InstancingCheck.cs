/*
 * Builds a grid of magenta cubes in a scene, opens a window and renders three frames through
 * FrameRenderer and RaylibRenderBackend. The last frame is read back, and CountCubePixels works
 * out where each cube's centre should fall and tests the pixel there. The verdict joins that pixel
 * test with the renderer's batch and draw counts, so cubes that show but took several calls still
 * fail. Grid spacing and camera size are written out both in the scene setup and in the pixel
 * test, and must change together.
 */
using Platform.Rendering;
using Raylib_cs;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Proves in a real window that instanced drawing shows: a thousand cubes of one mesh and material go out in
/// one instanced call over a black sky, and the screen read back must show them where they should be.
/// </summary>
public static class InstancingCheck
{
    const int Columns = 40, Rows = 25;
    static readonly Color4 CubeColor = new(1f, 0f, 1f);

    /// <summary>Runs the check; returns whether it passed and what it saw.</summary>
    public static bool Run(out string report)
    {
        using var engine = new Engine();
        engine.InputState.ScreenWidth = 540;
        engine.InputState.ScreenHeight = 960;
        var camObj = SceneObject.Create("Camera");
        camObj.Transform.Position = new Vec3(0f, 0f, -30f);
        var cam = camObj.Attach<Camera>();
        cam.Projection = Projection.Orthographic;
        cam.OrthographicSize = 24f;
        cam.Background = cam.BackgroundBottom = Color4.Black;
        var material = new Material("Check", CubeColor, Shading.Unlit);
        for (int i = 0; i < Columns * Rows; i++)
        {
            var obj = SceneObject.Create("Cube");
            // Centres run from -11.7 to 11.7 across and -19.2 to 19.2 up, inside the 27 by 48
            // units that the camera shows at 540x960.
            obj.Transform.Position = new Vec3((i % Columns - Columns / 2f + 0.5f) * 0.6f, (i / Columns - Rows / 2f + 0.5f) * 1.6f, 0f);
            obj.Transform.LocalScale = new Vec3(0.3f);
            var r = obj.Attach<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            // One mesh and one material for the whole grid: the verdict demands a single batch.
            r.SharedMaterial = material;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "Instancing check");
        WindowDisplay.Release();
        if (!RL.IsWindowReady())
        {
            report = $"Instancing check: {WindowDisplay.NotOpened}";
            return false;
        }
        try
        {
            var backend = new RaylibRenderBackend();
            var renderer = new FrameRenderer();
            Image shot = default;
            for (int frame = 0; frame < 3; frame++)
            {
                // The window may not get the size asked for, so the engine is given the real one
                // before each frame.
                engine.InputState.ScreenWidth = RL.GetScreenWidth();
                engine.InputState.ScreenHeight = RL.GetScreenHeight();
                engine.Frame(1f / 60f);
                RL.BeginDrawing();
                renderer.Render(engine, backend);
                if (frame == 2)
                {
                    // Draws still queued in raylib's batch must reach the framebuffer before it is
                    // read, and the read must come before EndDrawing swaps the buffers.
                    Rlgl.DrawRenderBatchActive();
                    shot = RL.LoadImageFromScreen();
                }
                RL.EndDrawing();
            }
            int hits = CountCubePixels(shot, out int width, out int height, out int hitCubes);
            RL.UnloadImage(shot);
            // Unloading GPU objects needs the GL context, so this comes before CloseWindow.
            backend.Dispose();
            // The backend's draws are the cubes' and the sky's.
            bool oneCall = renderer.LastBatchCount == 1 && renderer.LastInstanceCount == Columns * Rows && backend.DrawCalls == 2;
            // The total of matching pixels is only reported; it does not decide the result.
            bool ok = hitCubes == Columns * Rows && oneCall;
            report = $"Instancing check: {renderer.LastInstanceCount} cubes in {backend.DrawCalls - 1} instanced draw(s); " +
                     $"{hitCubes} of {Columns * Rows} cube centres show the cube colour, {hits} such pixels on {width}x{height}: {(ok ? "passed" : "FAILED")}.";
            return ok;
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    static unsafe int CountCubePixels(Image shot, out int width, out int height, out int hitCubes)
    {
        width = shot.Width;
        height = shot.Height;
        var px = (byte*)shot.Data;
        int w = width, h = height;
        bool IsCube(int x, int y)
        {
            // A centre outside the image counts as a miss and keeps the pointer within the pixel
            // data.
            if (x < 0 || y < 0 || x >= w || y >= h) return false;
            byte* p = px + (y * w + x) * 4;
            // Pure magenta reads 255, 0, 255; black fails on red and white on green.
            return p[0] > 200 && p[1] < 60 && p[2] > 200;
        }
        int hits = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (IsCube(x, y)) hits++;
        // Each cube's centre, from world to screen rows (the image's rows run from the top).
        float pixelsPerUnit = h / 48f;
        hitCubes = 0;
        for (int i = 0; i < Columns * Rows; i++)
        {
            // At 960 rows a unit is 20 pixels, so cube 0 at (-11.7, -19.2) lands near column 36,
            // row 864.
            float wx = (i % Columns - Columns / 2f + 0.5f) * 0.6f, wy = (i / Columns - Rows / 2f + 0.5f) * 1.6f;
            int sx = (int)(w / 2f + wx * pixelsPerUnit), sy = (int)(h / 2f - wy * pixelsPerUnit);
            if (IsCube(sx, sy)) hitCubes++;
        }
        return hits;
    }
}
