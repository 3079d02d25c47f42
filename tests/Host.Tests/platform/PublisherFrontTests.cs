/*
 * Covers the publisher SDK's desktop side and the small fronts around it. A callback takes the
 * same path in each test that uses one: a native message to a scene object, SDKPemkIOSBehaviour,
 * then the RecieveIOSMessage event, whose data the constructor's listener puts into received.
 * Messages wait for a tick, so tests post first, tick, and only then look. The remaining tests
 * call the purchase, support and window singletons directly and check their kept state or the log.
 */
using Engine;
using Engine.UI;
using Host.Core;
using Host.Platform;
using Host.Tests.Startup;
using Sdk.Pemk;

namespace Host.Tests.Platform;

/// <summary>The publisher SDK's order record and callback entry, its desktop stand-in, and the purchase, support and window fronts.</summary>
public sealed class PublisherFrontTests : HostTestBase
{
    /// <summary>
    /// The token is a marker text that the log is later searched for.
    /// </summary>
    const string Payload = "{\"type\":\"pay\",\"orderId\":\"A1\",\"token\":\"secret-receipt-42\"}";

    readonly List<object?> received = [];

    public PublisherFrontTests()
    {
        Screen.SetSize(1280, 720);
        Debuger.Enabled = true;
        // Subscribing in the constructor means that an event raised too early or twice shows up in
        // received.
        GED.ED.addListener((int)BaseEventID.RecieveIOSMessage, e => received.Add(e.Data));
    }

    void Stroke(string quadrants) => ConsoleStrokes.Stroke(quadrants, Tick);

    /// <summary>
    /// Missing fields keep their label, so the text has the same eight parts whatever is set: an
    /// order without a server gives "serverId:, ".
    /// </summary>
    [Fact]
    public void An_order_writes_its_eight_fields_in_order_with_nothing_for_a_missing_one()
    {
        var order = new OrderInfo { orderId = "A1", amount = "100" };
        Assert.Equal("orderId:A1, serverId:, playerId:, userName:, productId:, productName:, amount:100, extraInfo:", order.ToString());
        Assert.Equal([1, 2, 3], new[] { ChannelId.Pemk_AppStore, ChannelId.Pemk_GooglePlay, ChannelId.Dev }.Select(c => (int)c));
    }

    [Fact]
    public void A_callback_posted_from_another_thread_raises_the_event_once_on_the_main_thread_and_is_never_logged_in_clear()
    {
        new SceneObject("PemkSDK").AddComponent<SDKPemkIOSBehaviour>();
        var native = new Thread(() => NativeMessage.Post("PemkSDK", SDKPemkIOSBehaviour.CallbackMethod, Payload)) { Name = "fake native SDK" };
        native.Start();
        // Join makes sure the post is done before the check below, so an empty list means the
        // message is waiting for the main thread, not that it was never sent.
        native.Join();
        Assert.Empty(received);

        Tick(3);

        Assert.Equal([Payload], received);
        // The log line gives only the number of characters in place of the text.
        Assert.Equal(["SDKPemkIOSBehaviour data *** (" + Payload.Length + " chars)"], Log.Messages(LogType.Error));
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("secret-receipt", StringComparison.Ordinal));
    }

    [Fact]
    public void The_console_debug_key_posts_the_fake_callback_once_to_each_receiver_only_after_the_unlock()
    {
        new SceneObject("first").AddComponent<SDKPemkIOSBehaviour>();
        new SceneObject("second").AddComponent<SDKPemkIOSBehaviour>();

        // The same key stroke is tried before and after the unlock sequence, so the first empty
        // result shows that the lock holds it back.
        Stroke(DesktopPemkSdk.DebugKey);
        Tick(2);
        Assert.Empty(received);

        Stroke(Host.Core.HostSettings.Current.UnlockSequence);
        Stroke(DesktopPemkSdk.DebugKey);
        Tick(2);

        // Two receivers registered the key with one console: one callback each, not two.
        Assert.Equal([DesktopPemkSdk.FakePayload, DesktopPemkSdk.FakePayload], received);
        // The fake payload must stay out of both the log lines and the text still waiting for the
        // on-screen console.
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("desktop-fake", StringComparison.Ordinal));
        Assert.DoesNotContain(Debuger.PendingTexts, t => t.Contains("desktop-fake", StringComparison.Ordinal));
    }

    [Fact]
    public void The_purchase_front_sells_nothing_and_never_calls_its_listener()
    {
        InAppPurchase shop = InAppPurchase.Singleton;
        int calls = 0;
        shop.SetBuyResultListenter((ok, item) => calls++);
        shop.Init([new InAppPurchase.PurchaseItem { id = "coins_100", coin = 100 }, new InAppPurchase.PurchaseItem { id = "coins_500", coin = 500 }]);
        // Init with null is accepted and leaves the two items from the first call in storeList.
        shop.Init(null);

        Assert.False(shop.Buy("coins_100"));
        Assert.False(shop.Restore());
        // Extra frames give a delayed result the chance to reach the listener; calls must still be
        // 0.
        Tick(3);

        Assert.Equal(0, calls);
        Assert.Equal(["coins_100", "coins_500"], shop.storeList.Select(i => i.id));
        Assert.NotNull(shop.resultListenter);
        shop.SetBuyResultListenter(null);
        Assert.Null(shop.resultListenter);
        Assert.Same(shop, InAppPurchase.Singleton);
    }

    [Fact]
    public void The_support_front_says_once_that_it_is_not_implemented_and_does_nothing_else()
    {
        HelpShiftBridge support = HelpShiftBridge.Singleton;
        support.Init(null, "key", "domain", "id");
        support.ShowFAQs();
        support.ShowFQASection("7");
        support.ShowSingleFAQ("7");
        support.ShowConversation();
        support.UpdateUseInfo(null);
        KZSDK.Init();
        KZSDK.Open();
        KZSDK.Dispose();

        Assert.Equal(0, support.GetUnreadMsgCount());
        // Compares the whole log, so one line for all the calls above means that repeats and the
        // KZSDK calls add nothing.
        Assert.Equal(["当前HelpShiftBridge 未实现"], Log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void The_window_list_keeps_reported_windows_in_order_and_closing_takes_out_the_first_entry_only()
    {
        var a = new UIComponent();
        var b = new UIComponent();
        QPInterface windows = QPSingletion<QPInterface>.Instance;

        windows.OnWindowOpen(a);
        windows.OnWindowOpen(b);
        windows.OnWindowOpen(a);
        // Closing a window that was never reported changes nothing.
        windows.OnWindowClose(new UIComponent());
        Assert.Equal([a, b, a], windows.openWinList);

        // The list may hold a window twice. Closing a removes index 0 only, so [a, b, a] becomes
        // [b, a].
        windows.OnWindowClose(a);
        Assert.Equal([b, a], windows.openWinList);
        Assert.Equal(QPSingletion<QPInterface>.QPSingletionName, windows.SceneObject.Name);
    }
}
