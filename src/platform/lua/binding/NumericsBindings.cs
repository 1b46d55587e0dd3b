using System.Numerics;
using Brovik.Scripting;

[assembly: LuaBinding("System.Numerics.Vector2", "Brovik.Scripting.Vector2Binding")]
[assembly: LuaBinding("System.Numerics.Vector3", "Brovik.Scripting.Vector3Binding")]
[assembly: LuaBinding("System.Numerics.Vector4", "Brovik.Scripting.Vector4Binding")]
[assembly: LuaBinding("System.Numerics.Quaternion", "Brovik.Scripting.QuaternionBinding")]
[assembly: LuaBinding("System.Numerics.Matrix4x4", "Brovik.Scripting.MatrixBinding")]

namespace Brovik.Scripting;

sealed class Vector2Binding() : FloatStructBinding<Vector2>("X", "Y")
{
    protected override void DescribeOperations()
    {
        Constant("Zero", Vector2.Zero);
        Constant("One", Vector2.One);
        Arithmetic(Vector2.Add, Vector2.Subtract, Vector2.Multiply, Vector2.Multiply, Vector2.Divide);
        Geometry(Vector2.Dot, Vector2.Distance, Vector2.Normalize, Vector2.Lerp);
    }
}

sealed class Vector3Binding() : FloatStructBinding<Vector3>("X", "Y", "Z")
{
    protected override void DescribeOperations()
    {
        Constant("Zero", Vector3.Zero);
        Constant("One", Vector3.One);
        Arithmetic(Vector3.Add, Vector3.Subtract, Vector3.Multiply, Vector3.Multiply, Vector3.Divide);
        Geometry(Vector3.Dot, Vector3.Distance, Vector3.Normalize, Vector3.Lerp);
        Function<Vector3, Vector3, Vector3>("Cross", Vector3.Cross);
        Function<Vector3, Quaternion, Vector3>("Transform", Vector3.Transform);
        Function<Vector3, Matrix4x4, Vector3>("Transform", Vector3.Transform);
    }
}

sealed class Vector4Binding() : FloatStructBinding<Vector4>("X", "Y", "Z", "W")
{
    protected override void DescribeOperations()
    {
        Constant("Zero", Vector4.Zero);
        Constant("One", Vector4.One);
        Arithmetic(Vector4.Add, Vector4.Subtract, Vector4.Multiply, Vector4.Multiply, Vector4.Divide);
        Geometry(Vector4.Dot, Vector4.Distance, Vector4.Normalize, Vector4.Lerp);
    }
}

sealed class QuaternionBinding() : FloatStructBinding<Quaternion>("X", "Y", "Z", "W")
{
    protected override void DescribeOperations()
    {
        Constant("Identity", Quaternion.Identity);
        Operator<Quaternion, Quaternion>("__mul", Quaternion.Multiply);
        Function("Inverse", Quaternion.Inverse);
        Blend("Slerp", Quaternion.Slerp);
    }
}

sealed class MatrixBinding()
    : FloatStructBinding<Matrix4x4>([.. from row in "1234" from column in "1234" select $"M{row}{column}"])
{
    protected override void DescribeOperations()
    {
        Constant("Identity", Matrix4x4.Identity);
        Operator<Matrix4x4, Matrix4x4>("__mul", Matrix4x4.Multiply);
    }
}
