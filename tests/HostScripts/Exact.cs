/*
 * Runs three separate scenarios over host value types and returns the outcome of each as one
 * string. Battle seeds a BattleRandom, builds eight units, plays 60 turns and folds intermediate
 * values into a BattleHash as it goes. The hash depends on the order of the random draws and of
 * the rec.Add calls, so moving, adding or dropping one changes the returned text. The other two
 * scenarios use neither generator nor hash: one writes a byte buffer and reads it back, the other
 * changes struct members held in fields, locals and array elements.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Host.Core;
using Host.FixMath;

namespace HostScripts
{
    /// <summary>A unit of the fixed-point battle: host value types in script fields.</summary>
    public sealed class BattleUnit
    {
        /// <summary>
        /// A field and not a property, because HostStructsInPlace assigns to Position.y directly; a
        /// property getter would return a copy and that assignment would not compile.
        /// </summary>
        public XVector3 Position;
        public XVector2 Facing;
        public XQuaternion Rotation;
        public LNumber Hp;
        public LNumber Attack;
        public LNumber Defence;
    }

    /// <summary>SplitMix64, the battle's fixed generator.</summary>
    public sealed class BattleRandom
    {
        private ulong state;

        public BattleRandom(ulong seed)
        {
            state = seed;
        }

        /// <summary>
        /// Moves state by a fixed increment and mixes only the local copy z, so the sequence
        /// depends on the seed and the number of calls alone. The sum and the products are meant to
        /// wrap modulo 2^64.
        /// </summary>
        public ulong Next()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>
        /// Gives a value from -limit to limit, both included: for limit 3 the remainder modulo 7 is
        /// 0 to 6, and subtracting 3 gives -3 to 3. The 2L keeps the doubling in 64 bits. Each call
        /// uses up one draw, even for limit 0.
        /// </summary>
        public int NextInt(int limit) => (int)(Next() % (ulong)(2L * limit + 1)) - limit;
    }

    /// <summary>Folds every result of the battle into one FNV-1a hash, byte by byte of the raw value.</summary>
    public struct BattleHash
    {
        public ulong Hash;
        public int Count;

        public void Add(long raw)
        {
            // A struct starts with all fields zero, so the FNV starting value is put in on the
            // first Add.
            if (Count == 0 && Hash == 0) Hash = 14695981039346656037UL;
            Count++;
            for (int i = 0; i < 8; i++)
            {
                // Takes the lowest byte first: a raw value of 300 feeds 0x2c, 0x01 and then six
                // zero bytes, while -1 feeds 0xff eight times.
                Hash ^= (byte)(raw >> (8 * i));
                Hash *= 1099511628211UL;
            }
        }

        /// <summary>
        /// Count rises by one per number; the vector and quaternion overloads go component by
        /// component, so an XVector3 adds 3 and an XQuaternion 4.
        /// </summary>
        public void Add(XNumber n) => Add(n.raw);

        public void Add(XVector2 v) { Add(v.x); Add(v.y); }

        public void Add(XVector3 v) { Add(v.x); Add(v.y); Add(v.z); }

        public void Add(XVector4 v) { Add(v.x); Add(v.y); Add(v.z); Add(v.w); }

        public void Add(XQuaternion q) { Add(q.x); Add(q.y); Add(q.z); Add(q.w); }
    }

    /// <summary>Game-style scripts of exact semantics: the fixed-point battle, messages through XBuffer, element addresses.</summary>
    public static class Exact
    {
        /// <summary>The committed fixed-point battle, computed by a script: "hash|final|count".</summary>
        public static string Battle()
        {
            var rng = new BattleRandom(20261230);
            // Add changes the struct itself, so keep calling it on this one local; a copy would
            // gather its own Hash and Count.
            var rec = new BattleHash();
            XNumber R(int limit) => XNumber.create_row(rng.NextInt(limit));
            var units = new BattleUnit[8];
            // Speeds live in a script array of a host value type.
            var speeds = new XNumber[units.Length];
            for (int k = 0; k < units.Length; k++)
            {
                var u = new BattleUnit();
                // Arguments are evaluated left to right, so x is drawn before z; swapping these
                // draws would change every unit that follows.
                u.Position = new XVector3(R(200 << 10), XNumber.zero, R(200 << 10));
                u.Facing = new XVector2(R(1024), R(1024)).normalized;
                u.Rotation = XQuaternion.Euler(R(180 << 10), R(180 << 10), R(180 << 10));
                // The first argument lies between 2000 and 8000, the second between -9999 and
                // 9999, so the second can be negative.
                u.Hp = LNumber.Create(5000 + rng.NextInt(3000), rng.NextInt(9999));
                u.Attack = LNumber.Create(200 + rng.NextInt(100), rng.NextInt(9999));
                u.Defence = LNumber.Create(50 + rng.NextInt(40), rng.NextInt(9999));
                speeds[k] = R(6 << 10) + XNumber.two;
                units[k] = u;
            }

            for (int turn = 0; turn < 60; turn++)
            {
                for (int k = 0; k < units.Length; k++)
                {
                    BattleUnit u = units[k];
                    // The remainder is an index from 0 to 7 and may be k itself; the unit then has
                    // a zero toTarget and distance and takes its own damage.
                    BattleUnit target = units[(int)(rng.Next() % (ulong)units.Length)];
                    XVector3 toTarget = target.Position - u.Position;
                    XNumber distance = XVector3.Distance(u.Position, target.Position);
                    rec.Add(toTarget);
                    rec.Add(distance);

                    XVector3 dir = toTarget.normalized;
                    // Capping the step at the distance keeps a fast unit from overshooting its
                    // target.
                    XNumber step = XIntMath.Min(speeds[k], distance);
                    // Units are shared references, so those later in this turn already see the new
                    // position, while toTarget and distance keep their values from before the
                    // move.
                    u.Position += dir * step;
                    rec.Add(u.Position);

                    XNumber turnAngle = XVector2.Angle180(u.Facing, toTarget.xz);
                    // Turns by a quarter of the angle after limiting it to a quarter circle either
                    // way; the hash gets the unlimited angle.
                    u.Facing = u.Facing.Rotate(XIntMath.Clamp(turnAngle, -XIntMath.QTR_CIRCLE, XIntMath.QTR_CIRCLE) / XNumber.four);
                    rec.Add(turnAngle);
                    rec.Add(u.Facing);
                    rec.Add(XVector2.AngleRad(u.Facing, dir.xz));

                    // Adding epsilon keeps the divisor above zero when dir.z is 0.
                    XNumber yaw = XIntMath.Rad2Deg(XIntMath.Atan(dir.x / (XIntMath.Abs(dir.z) + XNumber.epsilon)));
                    XQuaternion want = XQuaternion.Euler(XNumber.zero, yaw, XNumber.zero);
                    u.Rotation = XQuaternion.Lerp(u.Rotation, want, XNumber.create_row(256));
                    rec.Add(yaw);
                    rec.Add(u.Rotation);
                    rec.Add(u.Rotation * XVector3.forward);
                    rec.Add(XQuaternion.AngleAxis(yaw, XVector3.up) * (u.Rotation * XQuaternion.Inverse(want)));

                    XNumber wave = XIntMath.Sin(XNumber.create_row(turn * 337)) + XIntMath.Cos(distance);
                    XNumber falloff = XIntMath.Sqrt(distance + XNumber.one);
                    rec.Add(wave);
                    rec.Add(falloff);

                    LNumber raw = u.Attack * u.Attack / (u.Attack + target.Defence);
                    // The draw is -3 to 3, so one or two of its seven values reach a multiple of
                    // 5: at turn 4 only 1 does, at turn 7 both -2 and 3 do. It is taken on every
                    // pass, whatever the outcome.
                    LNumber crit = (turn + rng.NextInt(3)) % 5 == 0 ? LNumber.Create(1, 5000) : LNumber.one;
                    LNumber damage = raw * crit - LNumber.Create_Row(wave.raw << 4) / LNumber.Create(8, 0);
                    // Hp has no floor here, and a unit goes on fighting and being targeted
                    // whatever its Hp.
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
                m.SetRow(3, new XVector4(units[0].Position.x, units[0].Position.y, units[0].Position.z, XNumber.one));
                XMatrix4x4 inv = m.getInverse();
                for (int i = 0; i < 16; i++) rec.Add(inv[i]);
                // The exponent runs from -3 to 3 over seven turns, covering negative, zero and
                // positive powers.
                rec.Add(XIntMath.Power(XNumber.create_row(1024 + turn), turn % 7 - 3));
            }

            var final = new StringBuilder();
            for (int k = 0; k < units.Length; k++)
            {
                BattleUnit u = units[k];
                if (k > 0) final.Append(';');
                final.Append($"{u.Position.x.raw},{u.Position.z.raw},{u.Hp.raw},{u.Rotation.y.raw}");
            }
            return rec.Hash + "|" + final + "|" + rec.Count;
        }

        /// <summary>A message body written and read back through XBuffer, with its bytes shown as hex from their element addresses.</summary>
        public static string BufferRoundTrip()
        {
            var buffer = new byte[64];
            int offset = 0;
            XBuffer.WriteInt(-2, buffer, ref offset);
            XBuffer.WriteShort(300, buffer, ref offset);
            XBuffer.WriteByte(0xab, buffer, ref offset);
            // The non-ASCII letter makes the bytes depend on the string encoding, not just on the
            // character count.
            XBuffer.WriteString("hé", buffer, ref offset);
            // The low 32 bits of this value are all zero, so cutting it to an int would show up as
            // 0.
            XBuffer.WriteLong(1L << 40, buffer, ref offset);
            var hex = new StringBuilder();
            for (int i = 0; i < offset; i++) hex.Append(buffer[i].ToString("x2"));
            // Reads must follow the order of the writes, as each one moves the shared position on;
            // read == offset then tells whether both sides used the same number of bytes.
            int read = 0;
            int a = XBuffer.ReadInt(buffer, ref read);
            short b = XBuffer.ReadShort(buffer, ref read);
            byte c = XBuffer.ReadByte(buffer, ref read);
            string d = XBuffer.ReadString(buffer, ref read);
            long e = XBuffer.ReadLong(buffer, ref read);
            var shorts = new short[] { b, -1 };
            return hex + "|" + $"{a} {b} {c:x2} {d} {e} {read == offset}" + "|v" + buffer[2] + "|" + shorts[0].ToString() + shorts[1].ToString();
        }

        /// <summary>Host structs changed in place through their fields: in script fields, locals and arrays.</summary>
        public static string HostStructsInPlace()
        {
            // Assigning a struct copies it, so the change to v.x leaves XVector3.zero as it was.
            var v = XVector3.zero;
            v.x = XNumber.create_row(9 << 10);
            var u = new BattleUnit { Position = new XVector3(XNumber.one, XNumber.two, XNumber.four) };
            u.Position.y = -u.Position.y;
            u.Position.z *= XNumber.two;
            var path = new XVector3[3];
            // Array elements are variables, so this writes into the array; path[0] stays untouched
            // and is printed as the contrast.
            path[1].x = XNumber.one;
            path[1].x += XNumber.one;
            var fine = new LNumber[2];
            fine[1] = LNumber.Create(3, 5000);
            fine[0] = fine[1] * fine[1];
            return $"{v.x.raw} {u.Position.y.raw} {u.Position.z.raw} {path[1].x.raw} {path[0].x.raw} {fine[0].raw}";
        }
    }
}
