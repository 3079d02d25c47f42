/*
 * Holds worked results for the vectors, the quaternion and the matrix, with numbers given raw,
 * where 1024 is one. Most examples sit in the Cases table: Names passes each key to
 * Worked_example, which looks up the entry, runs its delegate and compares the outcome with the
 * stored value. The other tests check the error lines caught by LogCapture and the exceptions for
 * bad indexes. Membership of the Global collection keeps xUnit from running this class in parallel
 * with others in that collection.
 */
using Engine;
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>The worked examples of the vectors, quaternion and matrix, and their error lines and index errors.</summary>
[Collection("Global")]
public sealed class VectorExampleTests
{
    /// <summary>
    /// Takes the raw value unscaled, so R(3072) is 3.0 and R(1) is the smallest step.
    /// </summary>
    static XNumber R(int raw) => XNumber.create_row(raw);

    static XVector2 V2(int x, int y) => new(R(x), R(y));

    static XVector3 V3(int x, int y, int z) => new(R(x), R(y), R(z));

    static XQuaternion Q(int x, int y, int z, int w) => new(R(x), R(y), R(z), R(w));

    /// <summary>
    /// The S overloads compare raw components as text, which keeps every check exact; XVector4's
    /// own == accepts a difference of 22 raw.
    /// </summary>
    static string S(XVector2 v) => $"{v.x.raw},{v.y.raw}";

    static string S(XVector3 v) => $"{v.x.raw},{v.y.raw},{v.z.raw}";

    static string S(XVector4 v) => $"{v.x.raw},{v.y.raw},{v.z.raw},{v.w.raw}";

    static string S(XQuaternion q) => $"{q.x.raw},{q.y.raw},{q.z.raw},{q.w.raw}";

    /// <summary>
    /// A 90 degree turn about y: sine and cosine of the half angle, 45 degrees, are 724.08 in raw
    /// units, cut to 724. This field must stay above Cases, because static initializers run in
    /// textual order and one expected value there reads it at once.
    /// </summary>
    static readonly XQuaternion Quarter = Q(0, 724, 0, 724);

    /// <summary>
    /// Actual runs only when its test does, but Expected is evaluated while the table is built, so
    /// an exception there would break the whole class. Expected values include the loss of raw
    /// arithmetic: a right angle is 1608 raw radians, and that converts to 92131 raw degrees, not
    /// 90 · 1024 = 92160. Both sides are boxed, so an expected raw has to be an int.
    /// </summary>
    static readonly Dictionary<string, (Func<object> Actual, object Expected)> Cases = new()
    {
        ["(3, 4).magnitude"] = (() => V2(3072, 4096).magnitude.raw, 5120),
        ["(3, 4).normalized"] = (() => S(V2(3072, 4096).normalized), "614,819"),
        ["(3, 4).sqrMagnitude"] = (() => V2(3072, 4096).sqrMagnitude.raw, 25600),
        ["(1, 0) rotated 90"] = (() => S(XVector2.right.Rotate(XIntMath.QTR_CIRCLE)), "0,1024"),
        ["zero rotated"] = (() => S(XVector2.zero.Rotate(XIntMath.QTR_CIRCLE)), "0,0"),
        ["Angle180 right to up"] = (() => XVector2.Angle180(XVector2.right, XVector2.up).raw, 92131),
        ["Angle180 up to right"] = (() => XVector2.Angle180(XVector2.up, XVector2.right).raw, -92131),
        ["Angle360 up to right"] = (() => XVector2.Angle360(XVector2.up, XVector2.right).raw, 276509),
        ["AngleAbs up to right"] = (() => XVector2.AngleAbs(XVector2.up, XVector2.right).raw, 92131),
        ["Angle with itself"] = (() => XVector2.Angle(V2(700, -3), V2(700, -3)).raw, 0),
        ["Angle with zero"] = (() => XVector3.Angle(XVector3.up, XVector3.zero).raw, 0),
        ["AngleRad of perpendicular"] = (() => XVector2.AngleRad(XVector2.right, XVector2.up).raw, 1608),
        ["AngleRad with zero"] = (() => XVector2.AngleRad(XVector2.zero, XVector2.up).raw, 1608),
        ["Vector2 (3000, 0) * 1 wraps"] = (() => S(V2(3000 * 1024, 0) * XNumber.one), $"{unchecked(3000 * 1024 * 1024) >> 10},0"),
        ["Vector3 (3000, 0, 0) * 1 stays"] = (() => S(V3(3000 * 1024, 0, 0) * XNumber.one), $"{3000 * 1024},0,0"),
        ["Vector3.Lerp t = 2 acts as 1"] = (() => S(XVector3.Lerp(XVector3.zero, XVector3.one, XNumber.two)), "1024,1024,1024"),
        ["Vector3.xlerp t = 2 extrapolates"] = (() =>
        {
            XVector3.xlerp(XVector3.zero, XVector3.one, XNumber.two, out XVector3 r);
            return S(r);
        }, "2048,2048,2048"),
        ["gravity"] = (() => S(XVector3.gravity), "0,-10035,0"),
        ["Cross right x up"] = (() => S(XVector3.Cross(XVector3.right, XVector3.up)), "0,0,1024"),
        ["Project on a long normal"] = (() => S(XVector3.Project(V3(3072, 4096, 0), V3(0, 10240, 0))), "0,4096,0"),
        ["Vector4 near equality within 22 raw"] = (() => XVector4.one == XVector4.one + new XVector4(R(22), R(0), R(0), R(0)), true),
        ["Vector4 near equality at 23 raw"] = (() => XVector4.one == XVector4.one + new XVector4(R(23), R(0), R(0), R(0)), false),
        ["Vector4 Equals is exact"] = (() => XVector4.one.Equals((object)(XVector4.one + new XVector4(R(22), R(0), R(0), R(0)))), false),
        ["Vector4 tiny vector normalizes to zero"] = (() => S(XVector4.Normalize(new XVector4(R(1), R(0), R(0), R(0)))), "0,0,0,0"),
        ["Vector4 constructors fill zeros"] = (() => S(new XVector4(R(1), R(2))) + S(new XVector4(R(1), R(2), R(3))), "1,2,0,01,2,3,0"),
        ["Vector4 MoveTowards reaches a near target"] = (() => S(XVector4.MoveTowards(XVector4.zero, XVector4.one, XNumber.ten)), "1024,1024,1024,1024"),
        ["Vector4 MoveTowards steps"] = (() => S(XVector4.MoveTowards(XVector4.zero, new XVector4(R(4096), R(0), R(0), R(0)), XNumber.one)), "1024,0,0,0"),
        ["Vector4 <-> Vector3"] = (() => S((XVector3)(XVector4)V3(1, 2, 3)) + "|" + S((XVector4)V3(1, 2, 3)), "1,2,3|1,2,3,0"),
        ["Vector4 <-> Vector2"] = (() => S((XVector2)new XVector4(R(1), R(2), R(3), R(4))) + "|" + S((XVector4)V2(1, 2)), "1,2|1,2,0,0"),
        ["identity * p"] = (() => S(XQuaternion.identity * V3(1000, -2000, 3000)), "1000,-2000,3000"),
        ["identity * identity"] = (() => S(XQuaternion.identity * XQuaternion.identity), "0,0,0,1024"),
        ["Inverse(identity)"] = (() => S(XQuaternion.Inverse(XQuaternion.identity)), "0,0,0,1024"),
        ["Euler(0, 90, 0)"] = (() => S(XQuaternion.Euler(R(0), XIntMath.QTR_CIRCLE, R(0))), "0,724,0,724"),
        ["Euler(0, 0, 0)"] = (() => S(XQuaternion.Euler(XVector3.zero)), "0,0,0,1024"),
        ["AngleAxis(90, up)"] = (() => S(XQuaternion.AngleAxis(XIntMath.QTR_CIRCLE, XVector3.up)), "0,724,0,724"),
        ["AngleAxis(30, zero)"] = (() => S(XQuaternion.AngleAxis(R(30 * 1024), XVector3.zero)), "0,0,0,1024"),
        ["quarter turn about y maps forward to right, truncating"] = (() => S(Quarter * XVector3.forward), "1023,0,1"),
        ["Lerp(q, -q, 0.5) keeps q"] = (() => S(XQuaternion.Lerp(Quarter, Q(0, -724, 0, -724), XNumber.half)), S(Quarter.normalized)),
        ["Lerp(q1, q2, 0) is q1 unnormalized"] = (() => S(XQuaternion.Lerp(Q(0, 0, 0, 5000), Quarter, XNumber.zero)), "0,0,0,5000"),
        ["normalized of zero"] = (() => S(Q(0, 0, 0, 0).normalized), "0,0,0,1024"),
        ["rotate(identity)"] = (() => M(XMatrix4x4.rotate(XQuaternion.identity)), M(XMatrix4x4.identity)),
        ["rotate(90 about z)"] = (() => M(XMatrix4x4.rotate(Q(0, 0, 724, 724))), "0,-1024,0,0;1024,0,0,0;0,0,1024,0;0,0,0,1024"),
        ["transform(1, 2, 3)"] = (() => M(XMatrix4x4.transform(V3(1024, 2048, 3072))), "1024,0,0,0;0,1024,0,0;0,0,1024,0;1024,2048,3072,1024"),
        ["getInverse(scale(2, 4, 8))"] = (() => M(XMatrix4x4.scale(V3(2048, 4096, 8192)).getInverse()), "512,0,0,0;0,256,0,0;0,0,128,0;0,0,0,1024"),
        ["getInverse(identity)"] = (() => M(XMatrix4x4.identity.getInverse()), M(XMatrix4x4.identity)),
        ["getInverse of a permutation swaps the zero pivot"] = (() => M(Permutation().getInverse()), "0,0,2048,0;1024,0,0,0;0,512,0,0;0,0,0,1024"),
        ["[3, 3] is m33"] = (() =>
        {
            var m = XMatrix4x4.identity;
            m[3, 3] = R(77);
            return m.m33.raw;
        }, 77),
        ["[row, column] linear index"] = (() =>
        {
            var m = new XMatrix4x4 { m21 = R(5), m12 = R(9) };
            // The linear index is row + 4 · column: m21 is at 2 + 4 · 1 = 6 and m12 at 1 + 4 · 2 =
            // 9. The weights keep the three reads apart: 500 + 50 + 9 = 559.
            return m[2, 1].raw * 100 + m[6].raw * 10 + m[9].raw;
        }, 559),
        ["GetColumn / GetRow"] = (() =>
        {
            // m21 lies in both column 1 and row 2, so its 3 appears in both halves of the result.
            var m = new XMatrix4x4 { m01 = R(1), m11 = R(2), m21 = R(3), m31 = R(4), m20 = R(7), m22 = R(8), m23 = R(9) };
            return S(m.GetColumn(1)) + "|" + S(m.GetRow(2));
        }, "1,2,3,4|7,3,8,9"),
        ["SetColumn / SetRow"] = (() =>
        {
            var m = XMatrix4x4.zero;
            m.SetColumn(3, new XVector4(R(1), R(2), R(3), R(4)));
            // The order matters: row 0 overwrites the 1 that column 3 left at [0, 3], so the
            // corner ends as 8.
            m.SetRow(0, new XVector4(R(5), R(6), R(7), R(8)));
            return M(m);
        }, "5,6,7,8;0,0,0,2;0,0,0,3;0,0,0,4"),
    };

    /// <summary>
    /// The zero at [0, 0] forces the inversion to swap rows before it can divide. Each entry's
    /// reciprocal moves to the mirrored place: the 2.0 at [1, 2] becomes 0.5, raw 512, at [2, 1].
    /// </summary>
    static XMatrix4x4 Permutation()
    {
        var m = XMatrix4x4.zero;
        m[0, 1] = R(1024);
        m[1, 2] = R(2048);
        m[2, 0] = R(512);
        m[3, 3] = R(1024);
        return m;
    }

    /// <summary>
    /// Writes one group per row through the [row, column] indexer, so the offset of transform(1, 2,
    /// 3) appears in the last group.
    /// </summary>
    static string M(XMatrix4x4 m) =>
        string.Join(";", Enumerable.Range(0, 4).Select(i => string.Join(",", Enumerable.Range(0, 4).Select(k => m[i, k].raw))));

    /// <summary>
    /// Only the names are passed on, since strings can be serialized by the test runner and
    /// delegates cannot; each case therefore shows as its own test.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Worked_example(string name)
    {
        (Func<object> actual, object expected) = Cases[name];
        Assert.Equal(expected, actual());
    }

    [Fact]
    public void Division_by_zero_logs_for_the_small_vectors_only()
    {
        using var log = new LogCapture();
        Assert.Equal(XVector3.zero, V3(5, 6, 7) / XNumber.zero);
        Assert.Equal(["除0了"], log.Messages(LogType.Error));
        // Clearing between divisions makes each assertion see only the line of its own division.
        log.Clear();
        Assert.Equal(XVector2.zero, V2(5, 6) / XNumber.zero);
        Assert.Equal(["除0了"], log.Messages(LogType.Error));
        log.Clear();
        // Uses Equals because the tolerant == would also accept a result slightly off zero. The
        // four-component vector gives the same zero result but writes no line.
        Assert.True(XVector4.zero.Equals(new XVector4(R(5), R(6), R(7), R(8)) / XNumber.zero));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Negative_square_root_logs_and_gives_zero()
    {
        using var log = new LogCapture();
        Assert.Equal(0, XIntMath.Sqrt(XNumber.minus_one).raw);
        Assert.Equal([" Argument of Sqrt shouldn't be negative. -1.000"], log.Messages(LogType.Error));
        log.Clear();
        // The integer forms also return 0 for a negative argument, but silently.
        Assert.Equal(0, XIntMath.Sqrt_Int(-5) + XIntMath.Sqrt_Long(-5));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// 16 is the first index past the last cell, 3 + 4 · 3 = 15.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Matrix_index_outside_0_to_15_raises(int index)
    {
        var m = XMatrix4x4.identity;
        Assert.Equal("Invalid matrix index!", Assert.Throws<IndexOutOfRangeException>(() => m[index]).Message);
        Assert.Equal("Invalid matrix index!", Assert.Throws<IndexOutOfRangeException>(() => m[index] = XNumber.one).Message);
    }

    /// <summary>
    /// Row 7 is the telling case: by row + 4 · column its first three cells would be 7, 11 and 15,
    /// all valid, and only 19 would fail. Checking cell by cell would thus leave a partly written
    /// row.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(7)]
    public void Row_and_column_writes_check_the_index_before_writing(int i)
    {
        var m = XMatrix4x4.identity;
        var v = new XVector4(R(9), R(9), R(9), R(9));
        Assert.Equal("Invalid matrix index!", Assert.Throws<IndexOutOfRangeException>(() => m.SetRow(i, v)).Message);
        Assert.Equal("Invalid matrix index!", Assert.Throws<IndexOutOfRangeException>(() => m.SetColumn(i, v)).Message);
        // The matrix must still be the identity after both refused writes.
        Assert.Equal(M(XMatrix4x4.identity), M(m));
        Assert.Throws<IndexOutOfRangeException>(() => m.GetRow(i));
        Assert.Throws<IndexOutOfRangeException>(() => m.GetColumn(i));
    }

    [Fact]
    public void Vector4_index_outside_0_to_3_raises()
    {
        var v = XVector4.one;
        Assert.Equal("Invalid XVector4 index!", Assert.Throws<IndexOutOfRangeException>(() => v[4]).Message);
        Assert.Equal("Invalid XVector4 index!", Assert.Throws<IndexOutOfRangeException>(() => v[-1] = XNumber.one).Message);
    }

    /// <summary>
    /// A zero pivot is replaced by swapping in a row from below. In the first matrix row 1 offers a
    /// 2; in the second, the zero at [1][1] has no row beneath it, so the result is false.
    /// </summary>
    [Fact]
    public void adjustMatrix_swaps_in_a_lower_row_and_reports_a_missing_one()
    {
        double[][] rows = [[0, 1], [2, 0]];
        Assert.True(XMatrix4x4.identity.adjustMatrix(rows));
        // The swap happens in the caller's own array, so rows is changed after the call.
        Assert.Equal([2.0, 0], rows[0]);
        Assert.False(XMatrix4x4.identity.adjustMatrix([[1, 0], [0, 0]]));
    }
}
