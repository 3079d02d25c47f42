using Host.Net;
using ScriptVM;

namespace Host.ScriptHost;

public partial class ILBaseMessageAdapter
{
    /// <summary>
    /// The host half of a script message. Every forwarded operation is guarded by its running flag, so a script
    /// override calling its base gets <see cref="BaseMessage"/>'s own. The flags are cleared however the script
    /// method ends: a flag left set by a throwing "Write" would make every later send of the object an empty body.
    /// </summary>
    public class Adaptor : BaseMessage, CrossBindingAdaptorType, IScriptMessageHost
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        ILMethod? mMsgMethod;
        bool mMsgMethodGot;
        bool mMsgCalled;
        ILMethod? mReadMethod;
        bool mReadMethodGot;
        bool mReadCalled;
        ILMethod? mRstMethod;
        bool mRstMethodGot;
        bool mRstCalled;
        ILMethod? mWriteMethod;
        bool mWriteMethodGot;
        bool mWriteCalled;
        ILMethod? mWriteTypeMethod;
        bool mWriteTypeMethodGot;
        bool mWriteTypeCalled;
        bool mTextCalled;

        /// <summary>Constructs only the message part; the script object is bound afterwards.</summary>
        public Adaptor()
        {
        }

        public Adaptor(ScriptDomain appdomain, ILTypeInstance instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        public ILTypeInstance ILInstance
        {
            get => instance!;
            set => instance = value;
        }

        public ScriptDomain AppDomain
        {
            get => appdomain!;
            set => appdomain = value;
        }

        public string? ScriptTypeFullName => instance?.Type.FullName;

        /// <summary>Runs <paramref name="m"/> under its running flag and unboxes its 32-bit result.</summary>
        int CallInt(ILMethod m, ref bool running, object?[] args)
        {
            running = true;
            try
            {
                return (int)AdapterForwarding.Invoke(appdomain, m, instance!, args)!;
            }
            finally
            {
                running = false;
            }
        }

        public override int GetMsgId()
        {
            var m = AdapterForwarding.Lookup(instance, "GetMsgId", 0, ref mMsgMethod, ref mMsgMethodGot);
            return m == null || mMsgCalled ? base.GetMsgId() : CallInt(m, ref mMsgCalled, AdapterForwarding.NoArgs);
        }

        public override int Read(byte[] buffer, int offset)
        {
            var m = AdapterForwarding.Lookup(instance, "Read", 2, ref mReadMethod, ref mReadMethodGot);
            return m == null || mReadCalled ? base.Read(buffer, offset) : CallInt(m, ref mReadCalled, new object?[] { buffer, offset });
        }

        public override int Write(byte[] buffer, int offset)
        {
            var m = AdapterForwarding.Lookup(instance, "Write", 2, ref mWriteMethod, ref mWriteMethodGot);
            return m == null || mWriteCalled ? base.Write(buffer, offset) : CallInt(m, ref mWriteCalled, new object?[] { buffer, offset });
        }

        public override int WriteWithType(byte[] buffer, int offset)
        {
            var m = AdapterForwarding.Lookup(instance, "WriteWithType", 2, ref mWriteTypeMethod, ref mWriteTypeMethodGot);
            return m == null || mWriteTypeCalled
                ? base.WriteWithType(buffer, offset)
                : CallInt(m, ref mWriteTypeCalled, new object?[] { buffer, offset });
        }

        public override void Reset()
        {
            var m = AdapterForwarding.Lookup(instance, "Reset", 0, ref mRstMethod, ref mRstMethodGot);
            if (m == null || mRstCalled)
            {
                base.Reset();
                return;
            }
            mRstCalled = true;
            try
            {
                AdapterForwarding.Invoke(appdomain, m, instance!);
            }
            finally
            {
                mRstCalled = false;
            }
        }

        public override string ToString() => instance == null ? base.ToString()! : AdapterForwarding.ToText(instance, ref mTextCalled);
    }
}
