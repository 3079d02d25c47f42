/*
 * Checks fixed-point vector, quaternion and matrix operations bit for bit against VectorOracle,
 * over inputs generated from fixed seeds. Each theory receives an operation name and uses it in
 * two switches, one picking a delegate that calls the production type, the other picking the
 * matching reference. Both render their result as text, and Property.Holds takes them together
 * with the rows from Inputs. A new operation needs its name in the data list and an arm in both
 * switches, since a name found in neither falls to the last arm and merely repeats that test. The
 * matrix inverse has a separate test that generates its own matrices.
 */
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>
/// Every vector, quaternion and matrix operation against the exact reference over edge and random raws.
/// In the global collection: wrapped inputs reach the logging paths (negative roots).
/// </summary>
[Collection("Global")]
public sealed class VectorOracleTests
{
    /// <summary>
    /// Raws go in unscaled, so 1024 is the number 1 and edge values such as extreme ints can be
    /// placed directly.
    /// </summary>
    static XNumber R(int raw) => XNumber.create_row(raw);

    /// <summary>
    /// The A overloads list raws in the order x, y, z, w, the same order in which V2, V3, V4 and Q
    /// read them, so an index means the same component on the production and the reference side.
    /// </summary>
    static int[] A(XVector2 v) => [v.x.raw, v.y.raw];

    static int[] A(XVector3 v) => [v.x.raw, v.y.raw, v.z.raw];

    static int[] A(XVector4 v) => [v.x.raw, v.y.raw, v.z.raw, v.w.raw];

    static int[] A(XQuaternion q) => [q.x.raw, q.y.raw, q.z.raw, q.w.raw];

    static XVector2 V2(int[] a) => new(R(a[0]), R(a[1]));

    static XVector3 V3(int[] a) => new(R(a[0]), R(a[1]), R(a[2]));

    static XVector4 V4(int[] a) => new(R(a[0]), R(a[1]), R(a[2]), R(a[3]));

    static XQuaternion Q(int[] a) => new(R(a[0]), R(a[1]), R(a[2]), R(a[3]));

    static string S(int[] a) => string.Join(",", a);

    /// <summary>
    /// Inputs of n components: all edge raws in each place, components of every magnitude, and small
    /// battle-sized values (up to ±64) where no rule wraps, each drawn with a scalar.
    /// </summary>
    static List<(int[] A, int[] B, int K)> Inputs(int n, ulong seed, int count = 12000)
    {
        // One generator feeds the whole list, so adding, removing or reordering a draw changes the
        // rows that come after it.
        var rng = new SplitMix(seed);
        var list = new List<(int[], int[], int)>();
        // Each edge raw fills a whole operand at once: first A, with the scalar set to it as well,
        // then B against an A within ±64.
        foreach (int e in Samples.EdgeInts)
        {
            list.Add((Enumerable.Repeat(e, n).ToArray(), [.. Enumerable.Range(0, n).Select(_ => rng.NextInt())], e));
            list.Add(([.. Enumerable.Range(0, n).Select(_ => rng.NextInt(1 << 16))], Enumerable.Repeat(e, n).ToArray(), rng.NextInt()));
        }
        for (int i = 0; i < count; i++)
        {
            // One range is chosen per row and shared by both operands and the scalar. Rows cycle
            // through the generator's full range, raws up to 2^16 (64 * 1024) and raws up to 2^21
            // (2048 * 1024), so a count of 12000 gives 4000 of each.
            Func<int> draw = (i % 3) switch
            {
                0 => () => rng.NextInt(),
                1 => () => rng.NextInt(1 << 16),
                _ => () => rng.NextInt(1 << 21),
            };
            list.Add(([.. Enumerable.Range(0, n).Select(_ => draw())], [.. Enumerable.Range(0, n).Select(_ => draw())], draw()));
        }
        return list;
    }

    /// <summary>
    /// Each string becomes one test case and needs an arm in both switches below; hash is the one
    /// left to the default arms.
    /// </summary>
    public static TheoryData<string> Vector2Operations => new()
    {
        "+", "-", "neg", "*v", "*d", "d*", "/", "Dot", "sqrMagnitude", "magnitude", "normalized", "Distance",
        "DistanceSquare", "Angle", "Angle180", "AngleAbs", "Angle360", "AngleRad", "Rotate", "RotateSelf", "Project",
        "Lerp", "cross", "MirrorY", "yx", "hash",
    };

    [Theory]
    [MemberData(nameof(Vector2Operations))]
    public void Vector2_operation_matches_reference(string op)
    {
        // A zero scalar makes the division arm return an empty string here and in the reference,
        // so such rows compare equal without dividing.
        Func<(int[] A, int[] B, int K), string> actual = op switch
        {
            "+" => p => S(A(V2(p.A) + V2(p.B))),
            "-" => p => S(A(V2(p.A) - V2(p.B))),
            "neg" => p => S(A(-V2(p.A))),
            "*v" => p => S(A(V2(p.A) * V2(p.B))),
            "*d" => p => S(A(V2(p.A) * R(p.K))),
            "d*" => p => S(A(R(p.K) * V2(p.A))),
            "/" => p => p.K == 0 ? "" : S(A(V2(p.A) / R(p.K))),
            "Dot" => p => XVector2.Dot(V2(p.A), V2(p.B)).raw.ToString(),
            "sqrMagnitude" => p => V2(p.A).sqrMagnitude.raw.ToString(),
            "magnitude" => p => V2(p.A).magnitude.raw.ToString(),
            "normalized" => p => S(A(V2(p.A).normalized)),
            "Distance" => p => XVector2.Distance(V2(p.A), V2(p.B)).raw.ToString(),
            "DistanceSquare" => p => XVector2.DistanceSquare(V2(p.A), V2(p.B)).raw.ToString(),
            "Angle" => p => XVector2.Angle(V2(p.A), V2(p.B)).raw.ToString(),
            "Angle180" => p => XVector2.Angle180(V2(p.A), V2(p.B)).raw.ToString(),
            "AngleAbs" => p => XVector2.AngleAbs(V2(p.A), V2(p.B)).raw.ToString(),
            "Angle360" => p => XVector2.Angle360(V2(p.A), V2(p.B)).raw.ToString(),
            "AngleRad" => p => XVector2.AngleRad(V2(p.A), V2(p.B)).raw.ToString(),
            "Rotate" => p => S(A(V2(p.A).Rotate(R(p.K)))),
            "RotateSelf" => p =>
            {
                // RotateSelf is called on a variable so that the text can hold both the returned
                // vector and the variable afterwards. The reference therefore prints the rotated
                // value twice.
                XVector2 v = V2(p.A);
                XVector2 r = v.RotateSelf(R(p.K));
                return S(A(r)) + "|" + S(A(v));
            },
            "Project" => p => S(A(XVector2.Project(V2(p.A), V2(p.B)))),
            "Lerp" => p => S(A(XIntMath.Lerp(V2(p.A), V2(p.B), R(p.K)))),
            "cross" => p => S(A(V2(p.A).cross)),
            "MirrorY" => p => S(A(V2(p.A).MirrorY())),
            "yx" => p => S(A(V2(p.A).yx)) + S(A(V2(p.A).x0z)) + S(A(V2(p.A).xy0)),
            _ => p => V2(p.A).GetHashCode().ToString(),
        };
        // Scaling is expected by rule T here, whereas Vector3 and Vector4 expect rule R. The
        // single-component negations go through long because -int.MinValue does not fit an int;
        // W32 then wraps it back to int.MinValue.
        Func<(int[] A, int[] B, int K), string> expected = op switch
        {
            "+" => p => S(VectorOracle.Add(p.A, p.B)),
            "-" => p => S(VectorOracle.Sub(p.A, p.B)),
            "neg" => p => S(VectorOracle.Neg(p.A)),
            "*v" => p => S([Oracle.RuleT(p.A[0], p.B[0]), Oracle.RuleT(p.A[1], p.B[1])]),
            "*d" or "d*" => p => S(VectorOracle.MapT(p.A, p.K)),
            "/" => p => p.K == 0 ? "" : S(VectorOracle.DivR(p.A, p.K)),
            "Dot" => p => VectorOracle.Dot2W(p.A, p.B).ToString(),
            "sqrMagnitude" => p => VectorOracle.Dot2W(p.A, p.A).ToString(),
            "magnitude" => p => VectorOracle.Magnitude(p.A).ToString(),
            "normalized" => p => S(VectorOracle.Normalized(p.A)),
            "Distance" => p => VectorOracle.Distance(p.A, p.B).ToString(),
            "DistanceSquare" => p => Oracle.RuleW([.. VectorOracle.Sub(p.A, p.B).Select(d => (d, d))]).ToString(),
            "Angle" => p => VectorOracle.AngleDegrees(p.A, p.B).ToString(),
            "Angle180" => p => VectorOracle.Angle180(p.A, p.B).ToString(),
            "AngleAbs" => p => XIntMath.Abs(VectorOracle.Angle180(p.A, p.B)).ToString(),
            "Angle360" => p =>
            {
                // A negative signed angle moves up by a full turn, 360 * 1024 = 368640: -92160
                // (-90 degrees) becomes 276480 (270 degrees).
                int a = VectorOracle.Angle180(p.A, p.B);
                return (a < 0 ? a + 368640 : a).ToString();
            },
            "AngleRad" => p => VectorOracle.AngleRad(p.A, p.B).ToString(),
            "Rotate" => p => S(VectorOracle.Rotate(p.A, p.K)),
            "RotateSelf" => p => S(VectorOracle.Rotate(p.A, p.K)) + "|" + S(VectorOracle.Rotate(p.A, p.K)),
            "Project" => p =>
            {
                // The flat vector is laid out in x and z with a zero between them, projected as
                // three components, and read back from places 0 and 2.
                int[] r = VectorOracle.Project3([p.A[0], 0, p.A[1]], [p.B[0], 0, p.B[1]]);
                return S([r[0], r[2]]);
            },
            "Lerp" => p => S(VectorOracle.Lerp2(p.A, p.B, p.K)),
            "cross" => p => S([p.A[1], VectorOracle.W32(-(long)p.A[0])]),
            "MirrorY" => p => S([VectorOracle.W32(-(long)p.A[0]), p.A[1]]),
            "yx" => p => S([p.A[1], p.A[0]]) + S([p.A[0], 0, p.A[1]]) + S([p.A[0], p.A[1], 0]),
            _ => p => (p.A[0] ^ p.A[1]).ToString(),
        };
        // The seed comes from the name's length and first character: "+" gives 1 * 7919 + 43 =
        // 7962. Repeated runs therefore see the same rows, renaming an operation can change them,
        // and names alike in both respects, such as Angle180 and AngleAbs, share them.
        Property.Holds(Inputs(2, (ulong)op.Length * 7919 + op[0]), actual, expected);
    }

    public static TheoryData<string> Vector3Operations => new()
    {
        "+", "-", "neg", "*d", "d*", "/", "Dot", "Cross", "sqrMagnitude", "magnitude", "normalized", "Angle",
        "Distance", "Lerp", "xlerp", "Project", "ProjectOnPlane", "XZMirror", "swizzles", "hash",
    };

    [Theory]
    [MemberData(nameof(Vector3Operations))]
    public void Vector3_operation_matches_reference(string op)
    {
        // As with Vector2, a zero divisor is left out by returning an empty string. The swizzles
        // arm joins three two-component results into one text, so one case covers them together.
        Func<(int[] A, int[] B, int K), string> actual = op switch
        {
            "+" => p => S(A(V3(p.A) + V3(p.B))),
            "-" => p => S(A(V3(p.A) - V3(p.B))),
            "neg" => p => S(A(-V3(p.A))),
            "*d" => p => S(A(V3(p.A) * R(p.K))),
            "d*" => p => S(A(R(p.K) * V3(p.A))),
            "/" => p => p.K == 0 ? "" : S(A(V3(p.A) / R(p.K))),
            "Dot" => p => XVector3.Dot(V3(p.A), V3(p.B)).raw.ToString(),
            "Cross" => p => S(A(XVector3.Cross(V3(p.A), V3(p.B)))),
            "sqrMagnitude" => p => V3(p.A).sqrMagnitude.raw.ToString(),
            "magnitude" => p => V3(p.A).magnitude.raw.ToString(),
            "normalized" => p => S(A(V3(p.A).normalized)),
            "Angle" => p => XVector3.Angle(V3(p.A), V3(p.B)).raw.ToString(),
            "Distance" => p => XVector3.Distance(V3(p.A), V3(p.B)).raw.ToString(),
            "Lerp" => p => S(A(XVector3.Lerp(V3(p.A), V3(p.B), R(p.K)))),
            "xlerp" => p =>
            {
                // The result arrives through an out parameter. It is matched with the unclamped
                // Lerp3, so a K outside 0 to 1024 extrapolates, while Lerp is held to the clamped
                // form.
                XVector3.xlerp(V3(p.A), V3(p.B), R(p.K), out XVector3 r);
                return S(A(r));
            },
            "Project" => p => S(A(XVector3.Project(V3(p.A), V3(p.B)))),
            "ProjectOnPlane" => p => S(A(XVector3.ProjectOnPlane(V3(p.A), V3(p.B)))),
            "XZMirror" => p => S(A(V3(p.A).XZMirror)),
            "swizzles" => p => S(A(V3(p.A).xz)) + S(A(V3(p.A).xy)) + S(A(V3(p.A).zy)),
            _ => p => V3(p.A).GetHashCode().ToString(),
        };
        // ProjectOnPlane is expected to be A minus its projection on B, so the rounding inside
        // Project3 carries over into it. Dot products and lengths rest on 64-bit sums, as for
        // Vector2.
        Func<(int[] A, int[] B, int K), string> expected = op switch
        {
            "+" => p => S(VectorOracle.Add(p.A, p.B)),
            "-" => p => S(VectorOracle.Sub(p.A, p.B)),
            "neg" => p => S(VectorOracle.Neg(p.A)),
            "*d" or "d*" => p => S(VectorOracle.MapR(p.A, p.K)),
            "/" => p => p.K == 0 ? "" : S(VectorOracle.DivR(p.A, p.K)),
            "Dot" => p => VectorOracle.Dot2W(p.A, p.B).ToString(),
            "Cross" => p => S(VectorOracle.Cross(p.A, p.B)),
            "sqrMagnitude" => p => VectorOracle.Dot2W(p.A, p.A).ToString(),
            "magnitude" => p => VectorOracle.Magnitude(p.A).ToString(),
            "normalized" => p => S(VectorOracle.Normalized(p.A)),
            "Angle" => p => VectorOracle.AngleDegrees(p.A, p.B).ToString(),
            "Distance" => p => VectorOracle.Distance(p.A, p.B).ToString(),
            "Lerp" => p => S(VectorOracle.Lerp3(p.A, p.B, p.K, clamp: true)),
            "xlerp" => p => S(VectorOracle.Lerp3(p.A, p.B, p.K, clamp: false)),
            "Project" => p => S(VectorOracle.Project3(p.A, p.B)),
            "ProjectOnPlane" => p => S(VectorOracle.Sub(p.A, VectorOracle.Project3(p.A, p.B))),
            "XZMirror" => p => S([VectorOracle.W32(-(long)p.A[0]), p.A[1], VectorOracle.W32(-(long)p.A[2])]),
            "swizzles" => p => S([p.A[0], p.A[2]]) + S([p.A[0], p.A[1]]) + S([p.A[2], p.A[1]]),
            _ => p => (p.A[0] ^ p.A[1] ^ p.A[2]).ToString(),
        };
        // The multiplier differs from the one for Vector2, so an operation name found in both
        // tests draws other rows: "+" starts from 104729 + 43 = 104772.
        Property.Holds(Inputs(3, (ulong)op.Length * 104729 + op[0]), actual, expected);
    }

    public static TheoryData<string> Vector4Operations => new()
    {
        "+", "-", "neg", "*d", "d*", "/", "Scale", "ScaleSelf", "Dot", "SqrMagnitude", "Magnitude", "Normalize",
        "NormalizeSelf", "Lerp", "LerpUnclamped", "MoveTowards", "Project", "Distance", "Min", "Max", "==", "Equals",
        "indexer", "hash",
    };

    [Theory]
    [MemberData(nameof(Vector4Operations))]
    public void Vector4_operation_matches_reference(string op)
    {
        // Unlike in the tests of the smaller vectors, division also runs with a zero scalar, so
        // the outcome of that case is compared too. Where a quantity can be reached as a static
        // method, an instance method or a property, the arm prints each form it calls.
        Func<(int[] A, int[] B, int K), string> actual = op switch
        {
            "+" => p => S(A(V4(p.A) + V4(p.B))),
            "-" => p => S(A(V4(p.A) - V4(p.B))),
            "neg" => p => S(A(-V4(p.A))),
            "*d" => p => S(A(V4(p.A) * R(p.K))),
            "d*" => p => S(A(R(p.K) * V4(p.A))),
            "/" => p => S(A(V4(p.A) / R(p.K))),
            "Scale" => p => S(A(XVector4.Scale(V4(p.A), V4(p.B)))),
            "ScaleSelf" => p =>
            {
                // The instance Scale works in place, so it needs a variable whose contents are
                // printed afterwards; NormalizeSelf follows the same pattern.
                XVector4 v = V4(p.A);
                v.Scale(V4(p.B));
                return S(A(v));
            },
            "Dot" => p => XVector4.Dot(V4(p.A), V4(p.B)).raw.ToString(),
            "SqrMagnitude" => p => $"{XVector4.SqrMagnitude(V4(p.A)).raw} {V4(p.A).SqrMagnitude().raw} {V4(p.A).sqrMagnitude.raw}",
            "Magnitude" => p => $"{XVector4.Magnitude(V4(p.A)).raw} {V4(p.A).magnitude.raw}",
            "Normalize" => p => S(A(XVector4.Normalize(V4(p.A)))) + "|" + S(A(V4(p.A).normalized)),
            "NormalizeSelf" => p =>
            {
                XVector4 v = V4(p.A);
                v.Normalize();
                return S(A(v));
            },
            "Lerp" => p => S(A(XVector4.Lerp(V4(p.A), V4(p.B), R(p.K)))),
            "LerpUnclamped" => p => S(A(XVector4.LerpUnclamped(V4(p.A), V4(p.B), R(p.K)))),
            "MoveTowards" => p => S(A(XVector4.MoveTowards(V4(p.A), V4(p.B), R(p.K)))),
            "Project" => p => S(A(XVector4.Project(V4(p.A), V4(p.B)))),
            "Distance" => p => XVector4.Distance(V4(p.A), V4(p.B)).raw.ToString(),
            "Min" => p => S(A(XVector4.Min(V4(p.A), V4(p.B)))),
            "Max" => p => S(A(XVector4.Max(V4(p.A), V4(p.B)))),
            "==" => p => $"{V4(p.A) == V4(p.B)} {V4(p.A) != V4(p.B)}",
            "Equals" => p => $"{V4(p.A).Equals((object)V4(p.B))} {V4(p.A).Equals((object)V4(p.A))}",
            "indexer" => p =>
            {
                XVector4 v = V4(p.A);
                // Masking with 3 maps a raw to an index from 0 to 3, negative raws included: -1 &
                // 3 = 3. Reading back all four places reveals a write that lands in the wrong one.
                v[p.A[0] & 3] = R(p.K);
                return S([v[0].raw, v[1].raw, v[2].raw, v[3].raw]);
            },
            _ => p => V4(p.A).GetHashCode().ToString(),
        };
        // Products are rounded one by one here, so lengths come from Dot4 and Magnitude4 rather
        // than from the 64-bit sums used for Vector2 and Vector3. Enumerable.Repeat supplies as
        // many copies as the actual arm prints forms.
        Func<(int[] A, int[] B, int K), string> expected = op switch
        {
            "+" => p => S(VectorOracle.Add(p.A, p.B)),
            "-" => p => S(VectorOracle.Sub(p.A, p.B)),
            "neg" => p => S(VectorOracle.Neg(p.A)),
            "*d" or "d*" => p => S(VectorOracle.MapR(p.A, p.K)),
            "/" => p => S(VectorOracle.DivR(p.A, p.K)),
            "Scale" or "ScaleSelf" => p => S([.. p.A.Zip(p.B, Oracle.Mul)]),
            "Dot" => p => VectorOracle.Dot4(p.A, p.B).ToString(),
            "SqrMagnitude" => p => string.Join(" ", Enumerable.Repeat(VectorOracle.Dot4(p.A, p.A), 3)),
            "Magnitude" => p => string.Join(" ", Enumerable.Repeat(VectorOracle.Magnitude4(p.A), 2)),
            "Normalize" => p => S(VectorOracle.Normalize4(p.A)) + "|" + S(VectorOracle.Normalize4(p.A)),
            "NormalizeSelf" => p => S(VectorOracle.Normalize4(p.A)),
            "Lerp" => p => S(VectorOracle.Lerp4(p.A, p.B, p.K, clamp: true)),
            "LerpUnclamped" => p => S(VectorOracle.Lerp4(p.A, p.B, p.K, clamp: false)),
            "MoveTowards" => p => S(VectorOracle.MoveTowards4(p.A, p.B, p.K)),
            "Project" => p => S(VectorOracle.Project4(p.A, p.B)),
            "Distance" => p => VectorOracle.Magnitude4(VectorOracle.Sub(p.A, p.B)).ToString(),
            "Min" => p => S([.. p.A.Zip(p.B, Math.Min)]),
            "Max" => p => S([.. p.A.Zip(p.B, Math.Max)]),
            "==" => p =>
            {
                // Equality rests on the rounded squared distance, not on the components: a
                // difference of 1 raw in one place squares to 1 / 1024, rounds to 0 and counts as
                // equal. Equals, by contrast, is expected to compare exactly.
                int[] d = VectorOracle.Sub(p.A, p.B);
                bool eq = VectorOracle.Dot4(d, d) == 0;
                return $"{eq} {!eq}";
            },
            "Equals" => p => $"{p.A.SequenceEqual(p.B)} True",
            "indexer" => p =>
            {
                // The write goes to a copy, since the input row is shared with the other delegate.
                int[] r = [.. p.A];
                r[p.A[0] & 3] = p.K;
                return S(r);
            },
            _ => p => (p.A[0] ^ (p.A[1] << 2) ^ (p.A[2] >> 2) ^ (p.A[3] >> 1)).ToString(),
        };
        Property.Holds(Inputs(4, (ulong)op.Length * 15485863 + op[0]), actual, expected);
    }

    /// <summary>
    /// The default arms belong to rotate in this test, so a mistyped name would end up checking the
    /// rotation matrix.
    /// </summary>
    public static TheoryData<string> QuaternionOperations => new()
    {
        "q*q", "q*p", "sqrMagnitude", "magnitude", "normalized", "Inverse", "Dot", "Lerp", "Euler", "AngleAxis", "==",
        "rotate",
    };

    [Theory]
    [MemberData(nameof(QuaternionOperations))]
    public void Quaternion_operation_matches_reference(string op)
    {
        // Rows have four components; operations that need a point, an axis or three angles take
        // the first three. The sqrMagnitude arm prints the property itself without raw, because it
        // is set against the 64-bit SumSquares.
        Func<(int[] A, int[] B, int K), string> actual = op switch
        {
            "q*q" => p => S(A(Q(p.A) * Q(p.B))),
            "q*p" => p => S(A(Q(p.A) * V3(p.B[..3]))),
            "sqrMagnitude" => p => Q(p.A).sqrMagnitude.ToString(),
            "magnitude" => p => Q(p.A).magnitude.raw.ToString(),
            "normalized" => p => S(A(Q(p.A).normalized)),
            "Inverse" => p => S(A(XQuaternion.Inverse(Q(p.A)))),
            "Dot" => p => XQuaternion.Dot(Q(p.A), Q(p.B)).raw.ToString(),
            "Lerp" => p => S(A(XQuaternion.Lerp(Q(p.A), Q(p.B), R(p.K)))),
            "Euler" => p => S(A(XQuaternion.Euler(R(p.A[0]), R(p.A[1]), R(p.A[2])))) + S(A(XQuaternion.Euler(V3(p.A[..3])))),
            "AngleAxis" => p => S(A(XQuaternion.AngleAxis(R(p.K), V3(p.A[..3])))),
            "==" => p => $"{Q(p.A) == Q(p.B)} {Q(p.A) != Q(p.A)} {Q(p.A).Equals(Q(p.B))}",
            _ => p => M(XMatrix4x4.rotate(Q(p.A))),
        };
        // Inverse is expected to be the conjugate, with x, y and z negated, and then normalized.
        // Equality is exact on the components, unlike == on Vector4, and the fixed False is the
        // outcome of comparing a quaternion with itself by !=. Euler is printed twice because the
        // actual side calls both overloads.
        Func<(int[] A, int[] B, int K), string> expected = op switch
        {
            "q*q" => p => S(VectorOracle.QMul(p.A, p.B)),
            "q*p" => p => S(VectorOracle.QRotate(p.A, p.B[..3])),
            "sqrMagnitude" => p => VectorOracle.SumSquares(p.A).ToString(),
            "magnitude" => p => VectorOracle.Magnitude(p.A).ToString(),
            "normalized" => p => S(VectorOracle.QNormalized(p.A)),
            "Inverse" => p => S(VectorOracle.QNormalized([.. VectorOracle.Neg(p.A[..3]), p.A[3]])),
            "Dot" => p => VectorOracle.QDot(p.A, p.B).ToString(),
            "Lerp" => p => S(VectorOracle.QLerp(p.A, p.B, p.K)),
            "Euler" => p => S(VectorOracle.QEuler(p.A[0], p.A[1], p.A[2])) + S(VectorOracle.QEuler(p.A[0], p.A[1], p.A[2])),
            "AngleAxis" => p => S(VectorOracle.QAngleAxis(p.K, p.A[..3])),
            "==" => p => $"{p.A.SequenceEqual(p.B)} False {p.A.SequenceEqual(p.B)}",
            _ => p => M(VectorOracle.MRotate(p.A)),
        };
        // Half the default count is used: 2000 rows for each of the three ranges, plus the edge
        // rows.
        Property.Holds(Inputs(4, (ulong)op.Length * 32452843 + op[0], 6000), actual, expected);
    }

    /// <summary>
    /// Copies the raws into the [row, column] layout of the reference, so that the int[,] overload
    /// formats both sides alike.
    /// </summary>
    static string M(XMatrix4x4 m)
    {
        int[,] r = new int[4, 4];
        for (int i = 0; i < 4; i++)
            for (int k = 0; k < 4; k++) r[i, k] = m[i, k].raw;
        return M(r);
    }

    /// <summary>
    /// Commas separate columns and semicolons separate rows, so a transposed result gives different
    /// text unless the matrix is symmetric.
    /// </summary>
    static string M(int[,] m) => string.Join(";", Enumerable.Range(0, 4).Select(i => string.Join(",", Enumerable.Range(0, 4).Select(k => m[i, k]))));

    [Fact]
    public void Matrix_inverse_matches_reference()
    {
        var rng = new SplitMix(0x3A7);
        var matrices = new List<int[,]>();
        // The remainder n % 4 picks the kind of matrix, 750 of each: 0 is sparse and small, 1
        // dense and small, 2 sparse and large, 3 dense and large. Small raws are bounded by 8192
        // (8 * 1024), and in a sparse matrix each entry has about one chance in three of being
        // forced to zero.
        for (int n = 0; n < 3000; n++)
        {
            var m = new int[4, 4];
            // Sparse matrices make exact zero pivots common; dense ones take the plain elimination.
            for (int i = 0; i < 4; i++)
                for (int k = 0; k < 4; k++)
                    m[i, k] = n % 2 == 0 && rng.Next() % 3 == 0 ? 0 : rng.NextInt(n % 4 < 2 ? 8192 : int.MaxValue / 2);
            matrices.Add(m);
        }
        // The list is not filtered for singular matrices, so one without an inverse is compared
        // too, including what division by a zero pivot produces.
        Property.Holds(matrices, m =>
        {
            // A new matrix is filled for each case, and MInverse works on its own 4 by 8 table, so
            // m stays unchanged for both delegates.
            var x = new XMatrix4x4();
            for (int i = 0; i < 4; i++)
                for (int k = 0; k < 4; k++) x[i, k] = R(m[i, k]);
            return M(x.getInverse());
        }, m => M(VectorOracle.MInverse(m)));
    }
}
