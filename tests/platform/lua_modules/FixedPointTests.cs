/*
 * Tests the Lua fixed-point modules for numbers, vectors, lines and overlapping shapes. Lengths
 * are integers in thousandths, so 1500 means 1.5, and angles are thousandths of a degree. The
 * constructor loads the modules and defines the helpers `at`, `line` and `diamond` as globals, and
 * each test pastes its case into a script that uses them. Results are compared exactly, except in
 * the trigonometry test, which bounds the error against Lua's floating point.
 */
namespace Brovik.Tests;

public class FixedPointTests : LuaFixture
{
    /// <summary>
    /// `at` and `line` take whole units and convert them, so `at(3, 4)` is the vector (3000, 0,
    /// 4000). `diamond` is a square of side 2000 turned by 45 degrees: its corners lie on the axes,
    /// 1414 from the centre, and the overlap limits below follow from that.
    /// </summary>
    public FixedPointTests() => Lua.Run("""
        Rect, Line, Circle = require("FPRect"), require("FPLine"), require("FPCircle")
        Util, Math, Vec = require("FPUtil"), require("FPMathUtil"), require("FPVec3")
        Physics = require("FPPhysicUtil")
        function at(x, z) return Vec.New(Util.FromNumber(x), 0, Util.FromNumber(z)) end
        function line(x1, z1, x2, z2) return Line.New(at(x1, z1), at(x2, z2)) end
        diamond = Rect.New(at(0, 0), 2000, 2000, 45000)
        """);

    /// <summary>
    /// Rounding to the nearest thousandth cannot do better than an error of 0.5, so 0.501 leaves
    /// only a sliver for the floating-point side. The range passes a full turn in both directions,
    /// and the step of 997 avoids landing only on round angles. The radius of 4e8 keeps the error
    /// from flooring `x` and `y` far below one unit of angle.
    /// </summary>
    [Fact]
    public void Trigonometry_agrees_with_floating_point_to_the_last_digit() => AssertGives("true, true", """
        local worstSine, worstAngle = 0, 0
        for angle = -400000, 400000, 997 do
            local radians = math.rad(angle / 1000)
            local x, y = math.floor(math.cos(radians) * 4e8), math.floor(math.sin(radians) * 4e8)
            worstSine = math.max(worstSine, math.abs(Math.Sin(angle) - math.sin(radians) * 1000),
                math.abs(Math.Cos(angle) - math.cos(radians) * 1000))
            worstAngle = math.max(worstAngle, math.abs(Math.Atan2(y, x) - math.deg(math.atan(y, x)) * 1000))
        end
        return worstSine < 0.501, worstAngle < 0.501
        """);

    /// <summary>
    /// Halves round away from zero on both sides: 1500 × 1 / 1000 = 1.5 gives 2, and -1.5 gives -2.
    /// In `MulDiv`, (1 &lt;&lt; 62) × 6 does not fit in 64 bits although the result, 1 &lt;&lt; 61,
    /// does. `IntSqrt` gets one less than a perfect square just below the 64-bit limit, where a
    /// floating-point root could round up to 3037000499.
    /// </summary>
    [Theory]
    [InlineData("Util.Mul(1500, 1), Util.Mul(-1500, 1), Util.Div(2000, -3000), Util.FromNumber(-0.0005)",
        "2, -2, -667, -1")]
    [InlineData("Math.MulDiv(1 << 62, 6, 12), Math.IntSqrt((3037000499 * 3037000499) - 1)",
        "2305843009213693952, 3037000498")]
    [InlineData("Math.Sqrt(2000), Math.Atan2(0, 0), Math.Atan2(0, -1), Math.Atan2(1, 0)", "1414, 0, 180000, 90000")]
    [InlineData("at(3, 4):Length(), Vec.New(1, 0, 1):Normalized(), at(0, 2):RotatedY(90000)",
        "5000, (707, 0, 707), (2000, 0, 0)")]
    [InlineData("at(1, 2):Dot(at(3, 4)), at(0, 1):Cross(at(2, 0)), at(0, 0):Lerp(at(4, 8), 250) == at(1, 2)",
        "11000, (0, 2000, 0), true")]
    [InlineData("line(-5e5, -5e5, 5e5, 5e5):Intersection(line(-5e5, 5e5, 5e5, -499998))", "(500, 0, 500)")]
    [InlineData("line(0, 0, 4, 0):ClosestPoint(at(9, 1)), line(0, 0, 4, 0):Intersection(line(6, 0, 3, 0))",
        "(4000, 0, 0), (3000, 0, 0)")]
    public void Arithmetic_is_exact_and_symmetric(string values, string expected) =>
        AssertGives(expected, $"return {values}");

    /// <summary>
    /// Each test runs with a `reach` that overlaps and one that does not, and touching counts as
    /// overlap: circles of 2000 and 3000 meet exactly at a distance of 5000. The circle at x = 2000
    /// needs 2000 - 1414 = 586 to meet the corner of `diamond`, between 580 and 590. In the last
    /// case the larger square contains `diamond` whole, so no edges cross.
    /// </summary>
    [Theory]
    [InlineData("CircleCircle(Circle.New(at(0, 0), 2000), Circle.New(at(3, 4), reach))", 3000, 2999)]
    [InlineData("CircleLine(Circle.New(at(1, 2), reach), line(-5, 0, 5, 0))", 2000, 1999)]
    [InlineData("CircleRect(Circle.New(at(2, 0), reach), diamond)", 590, 580)]
    [InlineData("LineLine(line(0, 0, 1, 0), line(reach / 1000, 0, 5, 0))", 1000, 1001)]
    [InlineData("RectLine(diamond, line(reach / 1000, -5, reach / 1000, 5))", 1400, 1420)]
    [InlineData("RectRect(diamond, Rect.New(at(3, 0), reach, 100))", 3200, 3100)]
    [InlineData("RectRect(diamond, Rect.New(at(30, 0), reach, reach))", 99000, 9000)]
    public void Shapes_overlap_up_to_their_edges(string test, int overlapping, int apart) => AssertGives("true, false",
        $"local function test(reach) return Physics.{test} end return test({overlapping}), test({apart})");

    /// <summary>
    /// Fixed-point fields hold integers only, so 0.5 is refused rather than rounded. The `chunk:1:`
    /// prefix shows that the error is reported at the script's own line.
    /// </summary>
    [Theory]
    [InlineData("Util.Div(1, 0)", "chunk:1: division by zero")]
    [InlineData("Math.Sqrt(-1)", "negative")]
    [InlineData("Vec.New(0.5)", "chunk:1: fixed-point number within the limit expected, got 0.5")]
    [InlineData("Vec.New(Util.LIMIT + 1)", "within the limit")]
    public void What_has_no_fixed_point_result_is_an_error(string script, string message) =>
        AssertFails(message, script);
}
