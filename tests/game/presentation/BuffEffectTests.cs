/*
 * Checks buff effects by where their clips put an object and by which child objects and particle
 * systems are active after given times. NewBuff gives each phase its own x, so x alone tells which
 * clip is playing, and a value in between tells how far a cross-fade has gone. Each test works on
 * an instance of a template, with time moved on by Frames.For.
 */
using static Brovik.Tests.AnimationTests;

namespace Brovik.Tests;

public class BuffEffectTests
{
    /// <summary>A copy of a template whose appear, loop and vanish clips hold x at 1, 2 and 3.</summary>
    static BuffEffectController NewBuff(Action<BuffEffectController> setUp)
    {
        var template = new ObjectTemplate("buff");
        var buff = template.Root.AddComponent<BuffEffectController>();
        buff.mainAnim = template.Root.AddComponent<ClipPlayer>();
        (buff.appear, buff.loop, buff.vanish) = (Slide("a", 1, 1), Slide("b", 2, 2, loop: true), Slide("c", 3, 3));
        // Changes are made to the template before it is copied, so the copy already has them when
        // it is first enabled.
        setUp(buff);
        return template.Instantiate().GetComponent<BuffEffectController>()!;
    }

    [Fact]
    public void A_buff_goes_through_its_phases_and_appears_again_when_it_is_enabled() => Scenario.Run(() =>
    {
        var buff = NewBuff(_ => { });
        // Queued, so appear plays on first: x is still 1 after 0.6 s and 2 by 1.1 s.
        buff.PlayLoop(queued: true);
        ExpectAfter(0.6, 1);
        ExpectAfter(0.5, 2);
        buff.PlayVanish(crossFade: true);
        // 2.2 is a fifth of the way from the loop at 2 to the vanish at 3; the call without a fade
        // then jumps straight to 3.
        ExpectAfter(0.06, 2.2f);
        buff.PlayVanish(crossFade: false);
        ExpectAfter(0.02, 3);

        (buff.Owner.Active, buff.autoLoop) = (false, true);
        buff.Owner.Active = true;
        // Enabling starts appear again and autoLoop fades at once towards the loop, so x is a
        // fifth of the way from 1 to 2.
        ExpectAfter(0.06, 1.2f);

        buff = NewBuff(bare => (bare.appear, bare.vanish, bare.autoLoop) = (null, null, true));
        // Without a vanish clip the request changes nothing and the loop stays at 2.
        buff.PlayVanish(crossFade: true);
        ExpectAfter(0.02, 2);

        void ExpectAfter(double seconds, float x)
        {
            Frames.For(seconds);
            AssertX(x, buff);
        }
    });

    [Fact]
    public void A_refresh_shows_its_objects_for_their_time_and_plays_its_clips() => Scenario.Run(() =>
    {
        var buff = NewBuff(buff =>
        {
            var spark = new SceneObject("spark", buff.Transform) { Active = false };
            var ring = new SceneObject("ring", buff.Transform).AddComponent<ClipPlayer>();
            // The empty second entry, here and in the next list, must be passed over without an
            // error.
            buff.refreshShowNodes = [new() { go = spark, delayShow = 0.2f, delayHide = 1 }, new()];
            buff.refreshAnimNodes = [new() { anim = ring, refreshClip = Slide("pulse", 0, 5) }, new()];
        });
        buff.PlayRefresh();
        // The steps add up to 0.18, 0.22, 1.18 and 1.22 s. The object appears at 0.2 s and hides
        // at 1.2 s, so delayHide counts from the showing, not from the refresh.
        foreach (var (seconds, shown) in new[] { (0.18, false), (0.04, true), (0.96, true), (0.04, false) })
        {
            Frames.For(seconds);
            Assert.Equal(shown, buff.Transform.Find("spark")!.Owner.Active);
        }
        AssertX(5, buff.Transform.Find("ring")!);
    });

    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    public void A_particle_node_plays_as_many_systems_as_it_has(int count, int playing) => Scenario.Run(() =>
    {
        var template = new ObjectTemplate("sparks");
        template.Root.AddComponent<ParticleNode>()._count = count;
        // Automatic play is off, so only the node's Play can start a system.
        for (var i = 0; i < 3; i++)
            new SceneObject("spark", template.Root.Transform).AddComponent<ParticleEmitter>().AutoPlay = false;

        var copy = template.Instantiate();
        copy.GetComponent<ParticleNode>()!.Play();
        // TakeWhile stops at the first idle system, so those playing must be the leading ones. A
        // count of 9 is limited to the three that exist.
        Assert.Equal(playing, copy.GetComponentsBelow<ParticleEmitter>().TakeWhile(each => each.IsPlaying).Count());
    });
}
