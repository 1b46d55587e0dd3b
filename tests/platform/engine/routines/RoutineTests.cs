/*
 * Starts routines on a component and checks when they resume and how they end. The first test logs
 * the frame after each kind of wait; the second cuts off a routine that is waiting for another.
 */
using System.Collections;

namespace Brovik.Tests;

public class RoutineTests
{
    [Fact]
    public void Each_kind_of_wait_resumes_on_its_frame() => Scenario.Run(() =>
    {
        var owner = new SceneObject().AddComponent<Owner>();
        List<int> resumed = [];
        Clock.Scale = 0.5f;

        owner.StartRoutine(Steps());
        Frames.Step(30);

        // The frames are 0.02 seconds long. At half speed 0.1 seconds take 10 of them, from 1 to
        // 11, and 0.1 real seconds take 5. The end of a frame comes within the same frame, while a
        // finished task still costs one.
        Assert.Equal([1, 11, 11, 16, 17, 18], resumed);

        IEnumerator Steps()
        {
            Func<object?>[] waits =
            [
                () => null, () => Wait.Seconds(0.1f), () => Wait.EndOfFrame, () => Wait.RealSeconds(0.1f),
                OneFrame, () => Task.CompletedTask,
            ];
            foreach (var wait in waits)
            {
                yield return wait();
                resumed.Add(Clock.Frame);
            }
        }

        static IEnumerator OneFrame()
        {
            yield return null;
        }
    });

    [Theory]
    [InlineData("stop")]
    [InlineData("stop itself")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("throw")]
    public void A_routine_that_is_cut_off_cleans_up_and_releases_its_waiters(string how) => Scenario.Run(() =>
    {
        var owner = new SceneObject().AddComponent<Owner>();
        var cleanedUp = false;
        var routine = owner.StartRoutine(Outer());

        Action cut = how switch
        {
            "stop" => routine.Stop,
            "deactivate" => () => owner.Owner.Active = false,
            "destroy" => owner.DestroyNow,
            _ => () => Frames.Step(),
        };
        cut();

        Assert.True(routine.IsDone && cleanedUp);
        Assert.Equal(how == "throw" ? 1 : 0, Logged.Errors.Length);

        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
                // Must not be reached; it would add an error to the expected count.
                EngineLog.Error("went on");
            }
            finally
            {
                // Runs only if the try was entered, so StartRoutine must run the body up to its
                // first wait at once.
                cleanedUp = true;
            }
        }

        IEnumerator Inner()
        {
            yield return null;
            if (how == "throw")
                throw new InvalidOperationException();
            owner.StopAllRoutines();
        }
    });

    sealed class Owner : Component;
}
