namespace Host.Net;

public partial class MessageHandle
{
    /// <summary>Makes the message that a frame registered for worker-thread decoding is read into.</summary>
    public abstract class IBackAna
    {
        public virtual BaseMessage? New() => null;
    }
}
