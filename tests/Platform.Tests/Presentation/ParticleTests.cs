/*
 * Runs particle effects on a host with a chosen frame length and checks what is alive after a
 * known number of steps. MakeEffect fixes the lifetime at 0.5 s and the emission at 0.2 s, so the
 * expected counts follow from steps times FrameDelta. IsEmitting ends with the emission, while
 * IsPlaying lasts until the last particle has died.
 */
using Platform.Particles;
using Platform.Rendering;

namespace Platform.Tests.Presentation;

public class ParticleTests
{
    static ParticleEffect MakeEffect(string name = "Effect", Transform? parent = null)
    {
        var fx = SceneObject.Create(name, parent).Attach<ParticleEffect>();
        fx.LifetimeMin = fx.LifetimeMax = 0.5f;
        fx.Duration = 0.2f;
        return fx;
    }

    [Fact]
    public void A_burst_emits_up_to_the_cap_and_the_effect_stops_when_its_particles_are_gone()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var fx = MakeEffect();
        fx.Bursts = new[] { new ParticleBurst(0f, 30) };
        fx.MaxParticles = 20;
        Assert.False(fx.IsPlaying);
        fx.Play();
        // The burst at time 0 is emitted inside Play, before a step, and 30 is cut to the cap of
        // 20.
        Assert.Equal(20, fx.ParticleCount);
        // At 0.3 s the 0.2 s of emission are over but the 0.5 s lives are not; three more steps
        // reach 0.6 s and outlast them.
        host.Step(3);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        host.Step(3);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void An_effect_that_went_quiet_moves_again_when_played_or_emitted_into_even_while_it_was_disabled()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var fx = MakeEffect();
        fx.Bursts = new[] { new ParticleBurst(0f, 5) };
        fx.Play();
        host.Step(6);
        Assert.False(fx.IsPlaying);

        // Playing a second time after the effect ran dry must start it again and let it end again,
        // which fails if a quiet effect is dropped from updating for good.
        fx.Play();
        host.Step(6);
        Assert.False(fx.IsPlaying);

        fx.Enabled = false;
        // Emit adds particles while the effect is disabled, but they do not age: 0.6 s pass and
        // three remain. Once enabled, the same 0.6 s finish them.
        fx.Emit(3);
        host.Step(6);
        Assert.Equal(3, fx.ParticleCount); // a disabled effect stands still
        fx.Enabled = true;
        host.Step(6);
        Assert.False(fx.IsPlaying);
    }

    [Theory]
    [InlineData(1e30f)]
    [InlineData(1e8f)]
    [InlineData(float.MaxValue)]
    public void A_frame_of_any_length_emits_what_fits_and_the_effect_goes_on(float delta)
    {
        using var host = new HeadlessHost { FrameDelta = delta };
        var fx = MakeEffect();
        fx.Looping = true;
        fx.EmissionRate = 50f;
        fx.MaxParticles = 40;
        fx.Play();
        host.Step();
        Assert.True(fx.IsEmitting);
        // The long frame left no debt behind, nor a debt that is no number: a tenth of a second at 50 a second
        // makes about five, each living half a second.
        host.FrameDelta = 0.01f;
        host.Step(10);
        // The upper bound of 6 against a cap of 40 also shows that the particles of the long frame
        // have died and that no owed emission refills the effect.
        Assert.InRange(fx.ParticleCount, 4, 6);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish_unless_cleared()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var fx = MakeEffect();
        fx.Looping = true;
        fx.EmissionRate = 50f;
        fx.Play();
        host.Step(3);
        int alive = fx.ParticleCount;
        Assert.True(alive > 0);
        fx.Stop();
        host.Step();
        // Nothing new may appear after Stop, so the count cannot exceed the one before it, and at
        // least one particle must outlive the single step.
        Assert.InRange(fx.ParticleCount, 1, alive);
        host.Step(6);
        Assert.False(fx.IsPlaying);

        fx.Play();
        host.Step(2);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Child_effects_play_and_stop_with_their_parent()
    {
        using var host = new HeadlessHost();
        var parent = MakeEffect("Parent");
        var child = MakeEffect("Child", parent.Transform);
        var grandchild = MakeEffect("Grandchild", child.Transform);
        using var rec = PresentationRecorder.Start();
        parent.Play();
        Assert.True(child.IsEmitting && grandchild.IsEmitting);
        parent.Stop();
        Assert.False(child.IsEmitting || grandchild.IsEmitting);
        child.Play(withChildren: false);
        Assert.True(child.IsEmitting);
        Assert.False(grandchild.IsEmitting);
        // A parent is recorded before its children. The last Child comes from the call without
        // children, so no Grandchild follows it.
        Assert.Equal(new[] { "Parent", "Child", "Grandchild", "Child" }, rec.Names(PresentationEvent.Kind.ParticlesPlayed));
    }

    [Fact]
    public void Particles_fall_with_gravity_and_fade_through_their_colour_over_life()
    {
        using var host = new HeadlessHost { FrameDelta = 0.05f };
        var cam = SceneObject.Create("Camera");
        cam.Transform.Position = new Vec3(0f, 0f, -10f);
        cam.Attach<Camera>();
        var fx = MakeEffect();
        fx.SpeedMin = fx.SpeedMax = 0f;
        fx.Gravity = 1f;
        fx.LifetimeMin = fx.LifetimeMax = 1f;
        fx.StartColor = fx.StartColor2 = new Color4(1f, 0f, 0f, 1f);
        fx.EndColor = new Color4(1f, 1f, 1f, 0f);
        fx.Emit(1);
        host.Step(10);
        var frame = host.Render();
        // Half a second of free fall from rest: v = 4.9, drop about g·t²/2 (a little more, stepping forwards).
        Assert.InRange(fx.Transform.Position.Y - frame.MeshDraws.Single().Instances[0].Model.M42, 1.2f, 1.35f);
        // Half of the one-second life has passed, so alpha is half-way from 1 to 0.
        Assert.Equal(0.5f, frame.MeshDraws.Single().Instances[0].Color.A, 2);
    }
}
