/*
 * Checks that MeshBatches sorts instances into one group per mesh even when the caller's hint
 * names a wrong group or none. Two groups are prepared, then two frames of instances are added and
 * flushed into a recording backend, whose draws are compared.
 */
using Platform.Rendering;

namespace Platform.Tests.Presentation;

public class MeshBatchesTests
{
    // A hint from the last frame, from another list of batches, or never set: each instance still goes to its own group.
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(99)]
    public void An_instance_goes_to_its_own_group_whatever_group_its_hint_names(int stale)
    {
        var batches = new MeshBatches();
        batches.Prepare(Mesh.Cube, null, Shading.Lit);
        batches.Prepare(Mesh.Sphere, null, Shading.Lit);
        var backend = new RecordingRenderBackend();
        var meshes = new[] { Mesh.Sphere, Mesh.Cube, Mesh.Sphere, Mesh.Quad, Mesh.Cube };
        // All hints start out equally wrong. Add takes them by reference, so the second frame runs
        // with whatever the first left in them.
        var hints = meshes.Select(_ => stale).ToArray();
        for (int frame = 0; frame < 2; frame++)
        {
            backend.BeginFrame(1, 1);
            for (int i = 0; i < meshes.Length; i++)
                batches.Add(meshes[i], null, Shading.Lit, 0f, ref hints[i]).Color = new Color4(i, 0f, 0f);
            batches.Flush(backend);
            // Groups are drawn in order of first use, not of preparation, and Quad gets one
            // without being prepared. The red value carries the index of the instance, so the
            // spheres must show 0 and 2. The same result in the second frame means that Flush
            // leaves no instances behind.
            Assert.Equal(new[] { Mesh.Sphere, Mesh.Cube, Mesh.Quad }, backend.MeshDraws.Select(d => d.Mesh));
            Assert.Equal(new[] { 0f, 2f }, backend.MeshDraws[0].Instances.Select(x => x.Color.R));
            Assert.Equal(new[] { 1f, 4f }, backend.MeshDraws[1].Instances.Select(x => x.Color.R));
            Assert.Equal(new[] { 3f }, backend.MeshDraws[2].Instances.Select(x => x.Color.R));
        }
    }
}
