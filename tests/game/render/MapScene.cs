namespace Brovik.Tests;

/// <summary>Evenly lit ground seen from straight above: the world's X and Z are the screen's pixels.</summary>
static class MapScene
{
    public static Material Start(Color color)
    {
        var camera = TestScene.Start().Transform;
        (camera.Position, camera.EulerAngles) = (new Vector3(32, 100, 32), new Vector3(90, 0, 0));
        new SceneObject().AddComponent<Light>().Intensity = 0;
        Light.Ambient = Color.White;

        var material = TestScene.Paint(color, "ground");
        Primitives.Create(Primitive.Plane, material).Transform.LocalScale = new Vector3(200);
        return material;
    }
}
