/*
 * Follows one camera through a cut, a blend and a shake. The brain on the camera's object takes
 * its pose and lens from the rig cameras, and the test changes their settings between frames.
 */
namespace Brovik.Tests;

public class CameraRigTests
{
    [Fact]
    public void The_brain_follows_the_best_rig_camera_and_blends_to_a_better_one() => Scenario.Run(() =>
    {
        var camera = new SceneObject().AddComponent<Camera>();
        var brain = camera.Owner.AddComponent<CameraBrain>();
        var chase = new SceneObject().AddComponent<RigCamera>();
        var hero = new SceneObject().Transform;
        (chase.Follow, chase.LookAt, chase.FollowOffset, chase.FieldOfView) = (hero, hero, new Vector3(-10, 0, 0), 40);
        hero.Position = new Vector3(0, 4, 0);
        Frames.Step();
        Near.Equal(new(-10, 4, 0), camera.Transform.Position);
        Near.Equal(Vector3.UnitX, camera.Transform.Forward);

        var overview = new SceneObject().AddComponent<RigCamera>();
        (overview.FieldOfView, overview.OrthographicSize, brain.BlendTime) = (80, 15, 1);
        // With equal priority the newer camera wins. Half the blend lies between (-10, 4, 0) and
        // the origin, and between fields of view 40 and 80, hence (-5, 2, 0) and 60.
        Frames.For(0.5);
        Near.Equal(new(-5, 2, 0), camera.Transform.Position);
        Near.Equal(new(60, 10, 0), new Vector3(camera.FieldOfView, camera.Size, 0));

        (chase.Priority, brain.BlendTime) = (1, 0);
        // With no blend time the return to the chase camera is immediate, so the distance measured
        // next comes from the shake alone.
        Tweens.Shake(camera.Transform, 0.2f, Vector3.UnitY + Vector3.UnitX, 10, 0);
        Frames.For(0.1);
        Assert.Equal(1, Vector3.Distance(new(-10, 4, 0), camera.Transform.Position), 0.01f);
        Frames.For(0.2);
        Near.Equal(new(-10, 4, 0), camera.Transform.Position);
    });
}
