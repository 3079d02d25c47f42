/*
 * Provides three independent workloads over LNumber, XNumber and XVector3. Each depends only on
 * its count argument and sums raw values, so equal arguments must give equal results in either
 * mode. FixedPoint stresses plain arithmetic, Battle adds objects, arrays and branches, and
 * Aliasing checks that copied structs stay separate.
 */
using Host.FixMath;

namespace HostScripts.Bench
{
    /// <summary>
    /// A class, so the loops change the array's units through a local reference, while its vector
    /// and number fields are copied by value.
    /// </summary>
    public sealed class BattleUnit
    {
        public XVector3 Pos;
        public XVector3 Vel;
        public LNumber Hp;
        public int Team;
    }

    /// <summary>Game-like loops over the host's fixed-point types, each returning a checksum so both modes can be checked to agree.</summary>
    public static class GameBenchCases
    {
        public const int Units = 200;
        private const int Neighbours = 8;

        /// <summary>Fixed-point arithmetic in locals: one iteration is one round of LNumber, XNumber and XVector3 operations.</summary>
        public static long FixedPoint(int n)
        {
            LNumber acc = LNumber.one;
            LNumber step = LNumber.Create(0, 5);
            XNumber x = XNumber.one;
            XVector3 v = XVector3.one;
            XVector3 d = XVector3.up;
            for (int i = 0; i < n; i++)
            {
                acc = acc + step * LNumber.one - LNumber.epsilon;
                x = x + XNumber.half - XNumber.epsilon;
                v = v + d * XNumber.half - XVector3.up;
            }
            return acc.raw + x.raw + v.y.raw;
        }

        /// <summary>One iteration is one battle step: every unit moves, collides by distance with its neighbours and takes damage.</summary>
        public static long Battle(int steps)
        {
            var units = new BattleUnit[Units];
            for (int i = 0; i < Units; i++)
            {
                units[i] = new BattleUnit
                {
                    Pos = new XVector3(i % 20, XNumber.zero, i / 20),
                    Vel = new XVector3(XNumber.create_row((i * 37) % 201 - 100), XNumber.zero, XNumber.create_row((i * 53) % 201 - 100)),
                    Hp = 1000,
                    Team = i & 1,
                };
            }
            XNumber bound = 20;
            XNumber reach = XNumber.one;
            XNumber reachSq = reach * reach;
            LNumber damage = LNumber.Create(1, 5);
            for (int s = 0; s < steps; s++)
            {
                for (int i = 0; i < Units; i++)
                {
                    var u = units[i];
                    var p = u.Pos + u.Vel;
                    // Only the velocity is reversed; the position outside the bound is still
                    // stored, and the next step brings the unit back. Each axis is tested
                    // separately, so a corner flips both.
                    if (p.x > bound || p.x < -bound) u.Vel = new XVector3(-u.Vel.x, u.Vel.y, u.Vel.z);
                    if (p.z > bound || p.z < -bound) u.Vel = new XVector3(u.Vel.x, u.Vel.y, -u.Vel.z);
                    u.Pos = p;
                }
                // Runs after all units have moved, so distances compare positions of the same
                // step.
                for (int i = 0; i < Units; i++)
                {
                    var u = units[i];
                    // A unit without health takes no more damage, but it still moves and still
                    // hurts others.
                    if (u.Hp <= LNumber.zero) continue;
                    for (int k = 1; k <= Neighbours; k++)
                    {
                        // The index wraps, so unit 199 is followed by unit 0. Teams alternate and
                        // the unit count is even, so four of the eight neighbours are opponents.
                        var o = units[(i + k) % Units];
                        if (o.Team == u.Team) continue;
                        var d = o.Pos - u.Pos;
                        // Compares squared lengths, which needs no square root.
                        if (d.sqrMagnitude < reachSq) u.Hp = u.Hp - damage;
                    }
                }
            }
            long sum = 0;
            foreach (var u in units) sum += u.Hp.raw + u.Pos.x.raw + u.Pos.z.raw;
            return sum;
        }

        private static XVector3 Offset(XVector3 v) => v + XVector3.up;

        /// <summary>Host struct results reuse boxes; every copy must still be its own value (checked against native mode).</summary>
        public static long Aliasing(int n)
        {
            var a = XVector3.one + XVector3.up;
            var b = a;
            b = b + XVector3.right;
            var keep = new XVector3[2];
            long sum = 0;
            for (int i = 0; i < n; i++)
            {
                var c = a + XVector3.up;
                // The stored copies in keep and in the unit must hold their value when c is
                // doubled two lines on.
                keep[i & 1] = c;
                var u = new BattleUnit { Pos = c };
                c = c + c;
                // On even rounds this copies a, and the copy must not follow when a is replaced on
                // the next line.
                var picked = (i & 1) == 0 ? a : c;
                a = Offset(a);
                var d = a - c;
                // e must keep the difference from before up is added to d. With one as (1,1,1) and
                // up as (0,1,0), the first round gives a.y 3 and c.y 6, so e.y stays -3 while d.y
                // becomes -2.
                var e = d;
                d = d + XVector3.up;
                sum += d.sqrMagnitude.raw + e.sqrMagnitude.raw + d.y.raw + e.y.raw;
                sum += keep[0].y.raw + keep[1].y.raw + u.Pos.y.raw + c.y.raw + picked.y.raw;
            }
            // Reads up once more, so a shared constant altered by the loop would change the
            // checksum.
            return sum + a.y.raw + b.x.raw + XVector3.up.y.raw;
        }
    }
}
