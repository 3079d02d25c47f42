/*
 * Runs a deterministic simulation over the fixed-point types and compares it with committed
 * results. Run creates eight units from a seeded generator, lets them chase, turn and hit each
 * other for 60 turns, and feeds intermediate values into a Recorder. The hash depends on every
 * recorded value and on their order, so adding, removing or moving a record or a random draw
 * changes it. The test compares the value count, the units' final state and the hash.
 */
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>
/// A fixed, seeded battle-like run of a few thousand operations whose results are committed: any change that
/// alters one bit of any result fails here, whether or not another test notices.
/// </summary>
public sealed class GoldenSequenceTests
{
    /// <summary>
    /// Both constants are outputs of Run and belong together; a deliberate change of arithmetic or
    /// of the sequence means replacing both.
    /// </summary>
    internal const ulong ExpectedHash = 9403815511173545514UL;
    /// <summary>
    /// Per unit, split by semicolons: the raws of Position.x, Position.z, Hp and Rotation.y.
    /// </summary>
    internal const string ExpectedFinal =
        "-14774,-14358,235425640,207;-24580,-19719,185356404,391;-12745,-12219,120463851,-136;-14772,-14358,104047314,-144;"
        + "15334,-1282,133813794,-413;-24573,-19718,82168764,-237;-14770,-14354,-14907436,-367;-154092,-107502,241822591,411";

    /// <summary>
    /// A class, so that changes made through the loop variable stay in the array and are seen by
    /// units that act later in the same turn.
    /// </summary>
    sealed class Unit
    {
        public XVector3 Position;
        public XVector2 Facing;
        public XQuaternion Rotation;
        public LNumber Hp;
        public LNumber Attack;
        public LNumber Defence;
        public XNumber Speed;
    }

    /// <summary>
    /// Hashes with 64-bit FNV-1a: xor one byte in, then multiply by the prime, with overflow
    /// wrapping.
    /// </summary>
    sealed class Recorder
    {
        public ulong Hash = 14695981039346656037UL;
        public int Count;

        public void Add(long raw)
        {
            Count++;
            // Eight bytes, lowest first, go in for each value; a 32-bit raw is sign-extended to
            // the same length by the call.
            for (int i = 0; i < 8; i++)
            {
                Hash ^= (byte)(raw >> (8 * i));
                Hash *= 1099511628211UL;
            }
        }

        public void Add(XNumber n) => Add(n.raw);

        public void Add(XVector2 v) { Add(v.x); Add(v.y); }

        public void Add(XVector3 v) { Add(v.x); Add(v.y); Add(v.z); }

        public void Add(XVector4 v) { Add(v.x); Add(v.y); Add(v.z); Add(v.w); }

        public void Add(XQuaternion q) { Add(q.x); Add(q.y); Add(q.z); Add(q.w); }
    }

    static (ulong Hash, string Final, int Count) Run()
    {
        var rng = new SplitMix(20261230);
        var rec = new Recorder();
        XNumber R(int limit) => XNumber.create_row(rng.NextInt(limit));
        // The initialisers draw from the generator in the order they are written, so reordering
        // them changes every later number. ToArray makes the draws happen once, before the first
        // turn.
        var units = Enumerable.Range(0, 8).Select(_ => new Unit
        {
            Position = new XVector3(R(200 << 10), XNumber.zero, R(200 << 10)),
            Facing = new XVector2(R(1024), R(1024)).normalized,
            Rotation = XQuaternion.Euler(R(180 << 10), R(180 << 10), R(180 << 10)),
            Hp = LNumber.Create(5000 + rng.NextInt(3000), rng.NextInt(9999)),
            Attack = LNumber.Create(200 + rng.NextInt(100), rng.NextInt(9999)),
            Defence = LNumber.Create(50 + rng.NextInt(40), rng.NextInt(9999)),
            Speed = R(6 << 10) + XNumber.two,
        }).ToArray();

        for (int turn = 0; turn < 60; turn++)
        {
            foreach (Unit u in units)
            {
                // A unit may pick itself; direction and distance are then zero, which brings
                // normalising and angles of a zero vector into the run.
                Unit target = units[(int)(rng.Next() % (ulong)units.Length)];
                XVector3 toTarget = target.Position - u.Position;
                XNumber distance = XVector3.Distance(u.Position, target.Position);
                rec.Add(toTarget);
                rec.Add(distance);

                XVector3 dir = toTarget.normalized;
                // The step is limited to the distance, so that a fast unit does not run past its
                // target.
                XNumber step = XIntMath.Min(u.Speed, distance);
                u.Position += dir * step;
                rec.Add(u.Position);

                XNumber turnAngle = XVector2.Angle180(u.Facing, toTarget.xz);
                u.Facing = u.Facing.Rotate(XIntMath.Clamp(turnAngle, -XIntMath.QTR_CIRCLE, XIntMath.QTR_CIRCLE) / XNumber.four);
                rec.Add(turnAngle);
                rec.Add(u.Facing);
                rec.Add(XVector2.AngleRad(u.Facing, dir.xz));

                // Epsilon keeps the divisor above zero when the direction has no z part.
                XNumber yaw = XIntMath.Rad2Deg(XIntMath.Atan(dir.x / (XIntMath.Abs(dir.z) + XNumber.epsilon)));
                XQuaternion want = XQuaternion.Euler(XNumber.zero, yaw, XNumber.zero);
                // 256 raws are 0.25, so the rotation covers a quarter of the way per turn.
                u.Rotation = XQuaternion.Lerp(u.Rotation, want, XNumber.create_row(256));
                rec.Add(yaw);
                rec.Add(u.Rotation);
                rec.Add(u.Rotation * XVector3.forward);
                rec.Add(XQuaternion.AngleAxis(yaw, XVector3.up) * (u.Rotation * XQuaternion.Inverse(want)));

                XNumber wave = XIntMath.Sin(XNumber.create_row(turn * 337)) + XIntMath.Cos(distance);
                XNumber falloff = XIntMath.Sqrt(distance + XNumber.one);
                rec.Add(wave);
                rec.Add(falloff);

                // Attack squared over attack plus defence: 200 against 50 gives 40000 / 250 = 160.
                LNumber raw = u.Attack * u.Attack / (u.Attack + target.Defence);
                // The draw happens for each unit in each turn, critical or not, which keeps the
                // generator's sequence independent of the outcome. The factor is 1.5 or 1.
                LNumber crit = (turn + rng.NextInt(3)) % 5 == 0 ? LNumber.Create(1, 5000) : LNumber.one;
                // The shift by 4 turns 10 fraction bits into the 14 of LNumber, so a wave of 1.0
                // takes 0.125 off the damage. Hp is not clamped, and a unit keeps acting whatever
                // its value.
                LNumber damage = raw * crit - LNumber.Create_Row(wave.raw << 4) / LNumber.Create(8, 0);
                target.Hp -= damage;
                rec.Add(damage.raw);
                rec.Add(target.Hp.raw);
                rec.Add((target.Hp % LNumber.Create(1000, 0)).raw);

                XVector4 blend = XVector4.Lerp(new XVector4(u.Position.x, u.Position.z, wave, falloff),
                    new XVector4(target.Position.x, target.Position.z, distance, step), XNumber.create_row(300));
                rec.Add(blend);
                rec.Add(XVector4.MoveTowards(blend, XVector4.one, XNumber.half));
            }

            XMatrix4x4 m = XMatrix4x4.rotate(units[turn % units.Length].Rotation);
            // The position goes into the bottom row, not the translation column, so the inverse is
            // taken of a matrix whose last row is not 0, 0, 0, 1.
            m.SetRow(3, new XVector4(units[0].Position.x, units[0].Position.y, units[0].Position.z, XNumber.one));
            XMatrix4x4 inv = m.getInverse();
            for (int i = 0; i < 16; i++) rec.Add(inv[i]);
            // The base grows from 1 by one raw per turn, and the exponent cycles from -3 to 3,
            // covering negative powers and zero.
            rec.Add(XIntMath.Power(XNumber.create_row(1024 + turn), turn % 7 - 3));
        }

        string final = string.Join(";", units.Select(u => $"{u.Position.x.raw},{u.Position.z.raw},{u.Hp.raw},{u.Rotation.y.raw}"));
        return (rec.Hash, final, rec.Count);
    }

    [Fact]
    public void Battle_sequence_reproduces_the_committed_results()
    {
        (ulong hash, string final, int count) = Run();
        // 36 values per unit and turn, plus 16 matrix elements and one power per turn: (8 * 36 +
        // 17) * 60 = 18300. Checked first, because a changed count means the sequence changed and
        // not just the arithmetic.
        Assert.Equal(18300, count);
        Assert.Equal(ExpectedFinal, final);
        Assert.Equal(ExpectedHash, hash);
    }
}
