using Engine;
using Host.Core;
using Host.Net;

namespace HostScripts
{
    /// <summary>The smallest useful frame method, for timing how an engine notification reaches a script.</summary>
    public class BenchProbe : Behaviour
    {
        public int Frames;

        public override void Update() { Frames++; }
    }

    /// <summary>A typical small message body, for timing serialisation through the host half.</summary>
    public class BenchMsg : BaseMessage
    {
        public int Id = 7;
        public long Stamp = 123456789L;
        public string Name = "bench";

        public override int GetMsgId() { return 1001; }

        public override int Write(byte[] buffer, int offset)
        {
            XBuffer.WriteInt(Id, buffer, ref offset);
            XBuffer.WriteLong(Stamp, buffer, ref offset);
            XBuffer.WriteString(Name, buffer, ref offset);
            return offset;
        }
    }
}
