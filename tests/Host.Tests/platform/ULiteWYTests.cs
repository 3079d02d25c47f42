/*
 * Tests ULiteWY where no native view exists. Messages from a page come in through OnJsCall, are
 * split at the first question mark and go to the handler registered under that name. Addresses
 * given to LoadUrl or LoadLocal go on to SystemBrowser, whose Launch the constructor replaces with
 * a list so that nothing really opens. Handlers write to calls, and the tests compare the two
 * lists, the log and the scene objects.
 */
using Engine;
using Host.Platform;
using Sorn.ULiteWY;

namespace Host.Tests.Platform;

/// <summary>The web-view front with no platform view: page messages routed by name, and pages opened by the safe system opener.</summary>
public sealed class ULiteWYTests : HostTestBase
{
    readonly List<string> opened = [];
    readonly List<string> calls = [];

    public ULiteWYTests() => SystemBrowser.Launch = opened.Add;

    /// <summary>
    /// Expected text is the handler's name, a colon and its argument. "close" has no question mark
    /// and gives null, "close?" gives an empty text, and "a?b?c" splits once into a and "b?c".
    /// Names are matched by case, so "PAY" reaches no handler.
    /// </summary>
    public static TheoryData<string, string> PageMessages => new()
    {
        { "pay?item=3", "pay:item=3" },
        { "close", "close:null" },
        { "close?", "close:" },
        { "a?b?c", "a:b?c" },
        { "?x", ":x" },
        { "nobody?x", "" },
        { "", ":null" },
        { "PAY?item=3", "" },
    };

    [Theory]
    [MemberData(nameof(PageMessages))]
    public void A_page_message_reaches_the_handler_of_its_name_with_the_text_after_the_first_question_mark(string message, string expected)
    {
        ULiteWY view = ULiteWY.Ins;
        // The empty name is registered too, because "?x" and an empty message both lead to it.
        foreach (string name in new[] { "pay", "close", "a", "" })
            view.RegistJsInterfaceAction(name, arg => calls.Add(name + ":" + (arg ?? "null")));

        // The native view delivers page messages by a native message to the front's object.
        Assert.True(NativeMessage.Deliver(nameof(ULiteWY), nameof(ULiteWY.OnJsCall), message));

        Assert.Equal(expected, string.Join("|", calls));
        Assert.Equal(["ULiteWY OnJsCall: " + message], Log.Messages(LogType.Log));
    }

    /// <summary>
    /// The exception must not leave OnJsCall. It ends as an ordinary log line with the message and
    /// the exception's text, and nothing is logged as an exception.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_as_a_wrong_message_and_goes_no_further()
    {
        ULiteWY.Ins.RegistJsInterfaceAction("boom", _ => throw new InvalidOperationException("bad page"));

        ULiteWY.Ins.OnJsCall("boom?1");

        Assert.Equal(["ULiteWY OnJsCall: boom?1", "ULiteWY OnJsCall wrong message [boom?1] bad page"], Log.Messages(LogType.Log));
        Assert.Empty(Log.Messages(LogType.Exception));
    }

    [Fact]
    public void A_second_registration_replaces_the_first_and_unregistering_ignores_the_action()
    {
        ULiteWY view = ULiteWY.Ins;
        view.RegistJsInterfaceAction("pay", _ => calls.Add("first"));
        view.RegistJsInterfaceAction("pay", _ => calls.Add("second"));
        // Removing an unknown name, even with a null action, must do nothing.
        view.UnregistJsInterfaceAction("missing", null);
        view.OnJsCall("pay");
        // The action passed here was never registered, yet the handler for "pay" is gone
        // afterwards: only the name counts.
        view.UnregistJsInterfaceAction("pay", _ => calls.Add("other"));
        view.OnJsCall("pay");

        Assert.Equal(["second"], calls);
    }

    /// <summary>
    /// A null expectation means that nothing opens. The row with a space shows that the address is
    /// passed on in escaped form, "a b" as "a%20b".
    /// </summary>
    public static TheoryData<string, string?> Addresses => new()
    {
        { "https://example.com/notice?id=7", "https://example.com/notice?id=7" },
        { "http://127.0.0.1:8080/a b", "http://127.0.0.1:8080/a%20b" },
        { "file:///tmp/page.html", "file:///tmp/page.html" },
        { "javascript:alert(1)", null },
        { "ftp://example.com/x", null },
        { "notice.html; rm -rf ~", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Without_a_view_an_address_opens_in_the_system_browser_only_for_http_https_and_file(string url, string? expectedOpen)
    {
        // Show, CallJS and Close run without a view as well; they must neither throw nor add a
        // second opened address.
        ULiteWY.Ins.LoadUrl(url);
        ULiteWY.Ins.Show(0, 100, 0, 100);
        ULiteWY.Ins.CallJS("f", "m");
        ULiteWY.Ins.Close();

        Assert.Equal(expectedOpen is null ? [] : [expectedOpen], opened);
    }

    [Fact]
    public void A_packaged_page_opens_as_a_file_address_under_the_content_folder()
    {
        // LoadLocal builds on ContentPath, so it is set to a known folder first. The leading slash
        // of the page path joins the two.
        App.Configure(new AppOptions { PersistentDataPath = TempDir, DataPath = TempDir, ContentPath = TempDir + "/Content" });

        ULiteWY.Ins.LoadLocal("/web/help.html");

        Assert.Equal([new Uri("file://" + TempDir + "/Content/web/help.html").AbsoluteUri], opened);
    }

    [Fact]
    public void The_instance_is_kept_found_in_the_scene_or_made_and_made_again_after_disposal()
    {
        var placed = new SceneObject("placed").AddComponent<ULiteWY>();
        Assert.Same(placed, ULiteWY.Ins);
        Assert.Same(placed, ULiteWY.Ins);

        // The tick lets the disposal finish before Ins is asked again.
        ULiteWY.DisposeIns();
        Tick();
        ULiteWY made = ULiteWY.Ins;

        Assert.NotSame(placed, made);
        // The reference itself is not null; a destroyed component converts to false.
        Assert.False(placed);
        Assert.Equal(nameof(ULiteWY), made.SceneObject.Name);
        Assert.Equal(nameof(ULiteWY), made.getFullName(null));
    }

    [Fact]
    public void The_full_name_is_the_path_of_the_front_own_object()
    {
        var root = new SceneObject("Root");
        var holder = new SceneObject("Web");
        holder.Transform.SetParent(root.Transform);
        ULiteWY view = holder.AddComponent<ULiteWY>();

        // The result is the path of the object that holds the view, parent first. The object
        // passed in has no effect on it.
        Assert.Equal("Root/Web", view.getFullName(new SceneObject("other")));
    }
}
