/*
 * Serves one accepted socket of the demo game server on its own thread. Run appends received bytes
 * to input, TakeFrames cuts them into length-prefixed frames, checks each and hands it to the
 * server's Answer, which comes back through SendFrame. While a read is being processed, output
 * gathers in batch until Flush; frames pushed from other threads take the same path. The input
 * buffer, stored and the counter fields belong to the connection thread and take no lock, while
 * batch and batching are touched only under writeLock.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;

namespace DemoServers;

public sealed partial class DemoGameServer
{
    /// <summary>One client connection: its own named thread reads and answers, batching the answers to one read into one write.</summary>
    sealed class Connection
    {
        readonly DemoGameServer server;
        readonly Socket socket;
        readonly Thread thread;
        readonly object writeLock = new();
        readonly MemoryStream batch = new();
        byte[] input = new byte[64 * 1024];
        /// <summary>
        /// Count of bytes at the front of input not yet consumed; a partial frame waits there for
        /// the next read.
        /// </summary>
        int stored;
        bool batching;
        bool hasCounter;
        int lastCounter;
        /// <summary>
        /// Set under writeLock but polled by Run without it, hence volatile.
        /// </summary>
        volatile bool closed;

        // How far past the seed a first frame's counter may lie: more frames than a client process sends.
        const uint MaxCounterAdvance = 0x10000000;

        public Connection(DemoGameServer server, Socket socket, int serial)
        {
            this.server = server;
            this.socket = socket;
            socket.NoDelay = true;
            thread = new Thread(Run) { Name = "DemoGameServer-conn-" + serial, IsBackground = true };
        }

        public void Start() => thread.Start();

        static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

        public void Join()
        {
            // Stop can be called from a FrameReceived handler, which runs on this thread; joining
            // itself would just wait out the five seconds.
            if (Thread.CurrentThread != thread) thread.Join(TimeSpan.FromSeconds(5));
        }

        public void Close(bool reset)
        {
            lock (writeLock)
            {
                // The first close decides how the connection ends: Run's closing Close(false) does
                // nothing after a reset.
                if (closed) return;
                closed = true;
                try
                {
                    // A zero linger time makes the close below send a reset; Shutdown ends the
                    // stream in order and wakes a blocked Receive.
                    if (reset) socket.LingerState = new LingerOption(true, 0);
                    else socket.Shutdown(SocketShutdown.Both);
                }
                catch (SocketException)
                {
                }
                catch (ObjectDisposedException)
                {
                }
                socket.Close();
            }
            // Called after writeLock is released, so this method does not hold it while waiting
            // for the server's gate.
            server.Forget(this);
        }

        void Run()
        {
            try
            {
                while (!closed)
                {
                    while (server.Stall && !closed) Thread.Sleep(2);
                    // Receiving into zero free bytes would return 0, which the loop takes for the
                    // peer's close.
                    if (stored == input.Length) Array.Resize(ref input, input.Length * 2);
                    int n = socket.Receive(input, stored, input.Length - stored, SocketFlags.None);
                    if (n == 0) break;
                    stored += n;
                    // A read already waiting when the stall began must not be answered until it ends.
                    while (server.Stall && !closed) Thread.Sleep(2);
                    lock (writeLock) batching = true;
                    bool ok = TakeFrames();
                    // Runs even after a refusal, so answers to the good frames before it leave
                    // before the close.
                    Flush();
                    if (!ok) break;
                }
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
            Close(false);
        }

        /// <summary>Answers every whole frame received; false when one is refused and the connection must close.</summary>
        bool TakeFrames()
        {
            int offset = 0;
            while (stored - offset >= 4)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(input.AsSpan(offset));
                // The length counts the whole frame, header included. Checking it first keeps
                // negative or short values out of the slicing below.
                if (length < DemoGameServerFraming.ClientHeaderSize || length > server.MaxClientFrameLength)
                {
                    server.Reject(Invariant($"frame length {length} outside {DemoGameServerFraming.ClientHeaderSize}..{server.MaxClientFrameLength}"));
                    return false;
                }
                if (stored - offset < length)
                {
                    // Makes room for the whole frame: with a 65536-byte buffer, a 100000-byte
                    // frame gives 131072 and a 200000-byte frame gives 200000.
                    if (length > input.Length) Array.Resize(ref input, Math.Max(length, input.Length * 2));
                    break;
                }
                DemoGameServerFrame frame = DemoGameServerFraming.ParseClientFrame(input.AsSpan(offset, length), server.counterXor);
                offset += length;
                string? refusal = Check(frame);
                if (refusal != null)
                {
                    server.Reject(refusal);
                    // With CheckCounter off, a refusal is only recorded and the frame is still
                    // handled.
                    if (server.CheckCounter) return false;
                }
                server.CountFrame();
                server.RaiseFrameReceived(frame);
                server.Answer(this, frame);
            }
            if (offset > 0)
            {
                // Moves the unfinished tail to the front, because the next read appends at stored
                // and parsing restarts at 0.
                Buffer.BlockCopy(input, offset, input, 0, stored - offset);
                stored -= offset;
            }
            return true;
        }

        string? Check(DemoGameServerFrame frame)
        {
            if (frame.MsgId <= 0) return Invariant($"message id {frame.MsgId} is not above 0");
            if (!server.CheckCounter) return null;
            // The first frame's distance from the seed is taken as unsigned: with seed 100,
            // counter 100 gives 0 and passes, while 99 wraps to 4294967295 and is refused.
            int c = frame.Counter;
            // The counter is shared by every connection of the client process: it starts at the seed and only rises.
            if (!hasCounter && unchecked((uint)(c - server.counterSeed)) >= MaxCounterAdvance) return Invariant($"frame counter {c} lies outside the window after the seed");
            // The wrapping difference lets the counter pass int.MaxValue: 2147483647 to
            // -2147483648 is a rise of 1. A repeated value gives 0 and is refused.
            if (hasCounter && unchecked(c - lastCounter) <= 0) return Invariant($"frame counter {c} does not rise above {lastCounter}");
            hasCounter = true;
            lastCounter = c;
            return null;
        }

        public void SendFrame(int msgId, ReadOnlySpan<byte> body)
        {
            byte[] frame = DemoGameServerFraming.ServerFrame(msgId, body, body.Length > server.CompressThreshold);
            // Taking the fault also clears it, so it hits one frame, on whichever connection sends
            // next.
            Fault? fault = server.TakeFault();
            lock (writeLock)
            {
                if (closed) return;
                switch (fault?.Kind)
                {
                    case FaultKind.Cut:
                        Write(frame, Math.Clamp(fault.Value, 0, frame.Length));
                        break;
                    case FaultKind.BadLength:
                        BinaryPrimitives.WriteInt32BigEndian(frame, fault.Value);
                        Write(frame, frame.Length);
                        break;
                    case FaultKind.CloseMidFrame:
                        Write(frame, Math.Clamp(fault.Value, 0, frame.Length));
                        // Must come before the close, since FlushLocked sends nothing once closed
                        // is set.
                        FlushLocked();
                        break;
                    default:
                        Write(frame, frame.Length);
                        break;
                }
            }
            if (fault?.Kind == FaultKind.CloseMidFrame) Close(fault.Reset);
        }

        public void SendRaw(byte[] bytes)
        {
            lock (writeLock)
            {
                if (!closed) Write(bytes, bytes.Length);
            }
        }

        void Write(byte[] bytes, int count)
        {
            // The stream copies the bytes, and they follow whatever is already batched, so order
            // is kept.
            if (batching) batch.Write(bytes, 0, count);
            else WriteNow(bytes, count);
        }

        void Flush()
        {
            lock (writeLock) FlushLocked();
        }

        void FlushLocked()
        {
            // Cleared even when nothing is waiting, so frames pushed between reads go out at once.
            batching = false;
            if (batch.Length == 0 || closed) return;
            WriteNow(batch.GetBuffer(), (int)batch.Length);
            batch.SetLength(0);
        }

        /// <summary>
        /// Socket errors end here, so a push to many connections carries on past a broken one.
        /// </summary>
        void WriteNow(byte[] bytes, int count)
        {
            try
            {
                int piece = server.WriteChunkSize;
                if (piece <= 0)
                {
                    SendAll(bytes, 0, count);
                    return;
                }
                // Ten bytes in pieces of 4 go out as 4, 4 and 2, with a pause after the first two.
                for (int sent = 0; sent < count; sent += piece)
                {
                    SendAll(bytes, sent, Math.Min(piece, count - sent));
                    if (sent + piece < count) Thread.Sleep(server.WriteChunkDelayMs);
                }
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }

        void SendAll(byte[] bytes, int offset, int count)
        {
            while (count > 0)
            {
                // Send may take fewer bytes than offered, so the rest is offered again.
                int n = socket.Send(bytes, offset, count, SocketFlags.None);
                offset += n;
                count -= n;
            }
        }
    }
}
