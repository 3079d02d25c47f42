namespace Host.Net;

/// <summary>The hand-over of received records from a connection's worker thread to the main thread.</summary>
public class CrossThreadQueue
{
    readonly BlockingQueue<RMessage> mQueue = new();

    public void push(RMessage rMsg) => mQueue.add(rMsg);

    public RMessage? peek() => mQueue.empty() ? null : mQueue.peek();

    public void shift() => mQueue.pop();

    public RMessage? pop() => mQueue.get();

    public int length() => mQueue.size();

    public void destroy() => mQueue.clear();
}
