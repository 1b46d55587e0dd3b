/*
 * Checks particle emitters, trails and debug lines, by counting live particles or by reading
 * pixels after a known time. The drawing tests rely on TestScene, where a position in the scene's
 * x and y is the pixel of the same numbers. Settings are assigned before the frames that use them,
 * and an emitter is started again with Play so that its delay and bursts count from there.
 */
namespace Brovik.Tests;

public class EffectTests
{
    [Fact]
    public void An_emitter_bursts_and_flows_after_its_delay_until_its_particles_have_died() => Scenario.Run(() =>
    {
        var emitter = new SceneObject().AddComponent<ParticleEmitter>();
        emitter.Stop();
        (emitter.StartDelay, emitter.Duration, emitter.Lifetime, emitter.Burst, emitter.Rate) = (0.5f, 1, 2, 5, 10);
        emitter.Play();

        // The counts are taken at 0.4, 1.04, 2.04, 3.04 and 3.64 seconds. Emission runs from 0.5
        // to 1.5: 5 from the burst and 5 from the flow by 1.04, 15 in all by 2.04. Particles live
        // for 2 seconds, so by 3.04 the 10 oldest are gone and by 3.64 the rest.
        Assert.Equal([0, 10, 15, 5, 0], new[] { 0.4, 0.64, 1, 1, 0.6 }.Select(CountAfter).ToArray());
        Assert.False(emitter.IsPlaying);

        (emitter.Loop, emitter.Rate, emitter.MaxParticles, emitter.Lifetime) = (true, 0, 12, 9);
        emitter.Play();
        // Looping repeats the burst of 5 every second after the delay, and the third is cut short
        // by the limit of 12.
        Assert.Equal([5, 10, 12], new[] { 1.0, 1, 1 }.Select(CountAfter).ToArray());

        int CountAfter(double seconds)
        {
            Frames.For(seconds);
            return emitter.ParticleCount;
        }
    });

    [Fact]
    public void Particles_are_drawn_along_their_flight_without_allocating() => Scenario.Run(() =>
    {
        TestScene.Start();
        var emitter = new SceneObject().AddComponent<ParticleEmitter>();
        emitter.Transform.Position = new Vector3(10, 10, 0);
        (emitter.Burst, emitter.Spread, emitter.StartSpeed, emitter.Size, emitter.Lifetime) = (1, 0, 40, 12, 2);
        (emitter.Gravity, emitter.Color, emitter.InWorldSpace) = (new Vector3(60, 0, 0), Color.Green, true);
        Frames.Step();
        // The particle is already out and flies in world space, so moving the emitter must not
        // drag it along. After 1 second it is at x = 10 + 60 / 2 = 40 and y = 10 + 40 = 50.
        emitter.Transform.Position = new Vector3(500, 0, 0);
        Frames.For(1);
        Gpu.AssertPixel(Color.Green, 40, 50);
        Gpu.AssertPixel(Color.Black, 10, 10);

        emitter.Transform.Position = new Vector3(32, 0, 0);
        (emitter.Loop, emitter.Rate, emitter.Lifetime, emitter.MaxParticles) = (true, 1000, 0.1f, 50);
        emitter.Play();
        // 1000 a second living 0.1 seconds would be 100 at once, so the limit of 50 is reached and
        // places are reused while allocation is measured.
        Assert.Equal(0, Frames.Allocation());
    });

    [Fact]
    public void A_trail_is_drawn_behind_its_object_and_expires() => Scenario.Run(() =>
    {
        TestScene.Start();
        var trail = new SceneObject().AddComponent<Trail>();
        (trail.Lifetime, trail.Width, trail.Color) = (0.4f, 10, Color.Red);
        for (var x = 0; x <= 60; x += 2)
        {
            trail.Transform.Position = new Vector3(x, 32, 0);
            Frames.Step();
        }
        Gpu.AssertPixel(Color.Red, 54, 32);
        // The trail reaches 5 to either side of its middle at 32, so 39 is outside. At x 15 it was
        // laid some 22 frames ago and has expired.
        Gpu.AssertPixel(Color.Black, 54, 39);
        Gpu.AssertPixel(Color.Black, 15, 32);

        Frames.For(0.5);
        Assert.Equal(64 * 64, Gpu.Count(Color.Black));
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Debug_lines_show_for_their_time_in_editor_mode_only(bool isEditor) => Scenario.Run(() =>
    {
        // Has to be set before TestScene.Start, so that the scene starts under this profile.
        Device.Profile = Device.Profile with { IsEditor = isEditor };
        TestScene.Start();
        DebugLines.Line(new(0, 10.5f, 0), new(64, 10.5f, 0), Color.Red);
        DebugLines.Line(new(0, 20.5f, 0), new(64, 20.5f, 0), Color.Green, duration: 0.1f);

        // The steps add up: the line without a duration is gone in the second frame, and the one
        // of 0.1 seconds lasts through the second but not to the seventh.
        foreach (var (frames, red, green) in new[] { (1, true, true), (1, false, true), (5, false, false) })
        {
            Frames.Step(frames);
            Gpu.AssertPixel(red && isEditor ? Color.Red : Color.Black, 30, 10);
            Gpu.AssertPixel(green && isEditor ? Color.Green : Color.Black, 30, 20);
        }
    });
}
