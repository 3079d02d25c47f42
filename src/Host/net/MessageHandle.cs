using System.Globalization;
using Engine;
using Host.Core;

namespace Host.Net;

/// <summary>
/// One server connection as the scripts see it: fetched by id, connected by address and port, handed messages to
/// send, and once per frame asked to hand on on the main thread what arrived (connect and disconnect results and
/// server messages) as events whose id is the message id and whose data is the record's return code.
/// </summary>
public partial class MessageHandle
{
    public const int ConnectSucceedEvt = 101;
    public const int DisconnectEvt = 102;
    public const float DISPATCH_MAX_TIME = 0.03f;

    static readonly Dictionary<int, MessageHandle> instanceMap = new();

    readonly int handleId;
    readonly AsyncTCPSocket socket;
    readonly CrossThreadQueue m_Queue = new();
    readonly Queue<RMessage> mMsgCache = new();

    // Copied on write: the main thread registers while the worker thread looks ids up.
    volatile Dictionary<int, IBackAna> backAnalyzeMap = new();
    readonly object registerLock = new();

    readonly Action<NetCode> connectCallback;
    readonly Action<NetCode> disconnectCallback;
    readonly Action<int, byte[]?, int> receiveCallback;

    MessageHandle(int id)
    {
        handleId = id;
        socket = new AsyncTCPSocket("net-" + id.ToString(CultureInfo.InvariantCulture));
        connectCallback = ConnectCallback;
        disconnectCallback = DisconnectCallback;
        receiveCallback = ReceiveCallback;
    }

    /// <summary>The handle of <paramref name="instanceId"/>, created on first request; handles live for the process.</summary>
    public static MessageHandle GetInstance(int instanceId)
    {
        lock (instanceMap)
        {
            if (!instanceMap.TryGetValue(instanceId, out MessageHandle? handle) || handle == null)
            {
                handle = new MessageHandle(instanceId);
                instanceMap[instanceId] = handle;
            }
            return handle;
        }
    }

    public int HandleId => handleId;

    internal AsyncTCPSocket Socket => socket;

    /// <summary>Starts connecting and returns at once; the result arrives as a record with id <see cref="ConnectSucceedEvt"/>.</summary>
    public void BeginConnect(string ip, int port)
    {
        GlobalNetBytesCache.Init(512, 64, 64, 5);
        socket.ConnectServer(ip, port, connectCallback, disconnectCallback, receiveCallback);
    }

    /// <summary>Queues <paramref name="msg"/>; from now on it belongs to the network layer, which returns it to its class pool once sent.</summary>
    public void Send(IMsg? msg) => socket.SendToServer(msg);

    /// <summary>Queues a raw body; <paramref name="data"/> must be an array the byte pool may take back.</summary>
    public void Send(int msgId, byte[]? data, int size) => socket.SendToServer(msgId, data, size);

    /// <summary>Closes the connection without a disconnect record.</summary>
    public void CloseSocket() => socket.CloseSocket(false);

    public bool IsConnected() => socket.IsConnected();

    /// <summary>Closes every connection without disconnect records; the application calls it when it quits.</summary>
    public static void CloseAll()
    {
        MessageHandle[] all;
        lock (instanceMap) all = instanceMap.Values.ToArray();
        foreach (MessageHandle handle in all) handle.CloseSocket();
    }

    /// <summary>Decodes frames of <paramref name="msgId"/> on the worker thread into a pooled <typeparamref name="T"/>; the first registration of an id stays.</summary>
    public void RegisterBackAnalyzeMsg<T>(int msgId) where T : BaseMessage, new() => RegisterBackAnalyzeMsg(msgId, new BackAna<T>());

    /// <summary>The same with a factory of its own; the script host registers script message classes, which are no CLR types, this way.</summary>
    internal void RegisterBackAnalyzeMsg(int msgId, IBackAna factory)
    {
        lock (registerLock)
        {
            Dictionary<int, IBackAna> current = backAnalyzeMap;
            if (current.ContainsKey(msgId)) return;
            backAnalyzeMap = new Dictionary<int, IBackAna>(current) { [msgId] = factory };
        }
    }

    /// <summary>The record being handed on while a handler of <see cref="Update(GameEventDispatcher)"/> runs; null when none is queued.</summary>
    public RMessage? GetCurMsg() => m_Queue.peek();

    internal int QueuedRecords => m_Queue.length();

    internal int PooledRecords
    {
        get { lock (mMsgCache) return mMsgCache.Count; }
    }

    internal static void ResetForTests()
    {
        MessageHandle[] all;
        lock (instanceMap)
        {
            all = instanceMap.Values.ToArray();
            instanceMap.Clear();
        }
        foreach (MessageHandle handle in all)
        {
            handle.socket.ShutdownForTests();
            handle.m_Queue.destroy();
        }
    }

    static void LogError(string text) => EngineLog.LogError(text);
}
