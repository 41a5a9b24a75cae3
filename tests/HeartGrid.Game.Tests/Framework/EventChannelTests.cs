/*
 * Checks that raising an event channel calls its subscribers in order, and that a listener
 * component passes the event on only while it is live. The tests get a channel by name from
 * Channels, put a listener on a root node, raise the channel and count replies. No frame is run,
 * so subscribing and unsubscribing must take effect at once.
 */
using Com.Tessary.EventSO;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class EventChannelTests : GameTest
{
    [Fact]
    public void Raising_calls_subscribers_in_order_and_does_nothing_without_any()
    {
        var channel = Channels.Void("OnBegin");
        // Nobody has subscribed yet, so this raise passes by not throwing.
        channel.RaiseEvent();
        var calls = new List<int>();
        channel.OnEventRaised += () => calls.Add(1);
        channel.OnEventRaised += () => calls.Add(2);
        channel.RaiseEvent();
        Assert.Equal([1, 2], calls);
        Assert.Same(channel, Channels.Void("OnBegin"));
    }

    public static TheoryData<string, int> Toggles => new()
    {
        { "enabled", 1 },
        { "disabled before raise", 0 },
        { "disabled then re-enabled", 1 },
        { "node deactivated", 0 },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_listener_responds_only_while_enabled_and_once_after_re_enabling(string how, int responses)
    {
        var channel = Channels.String("names");
        var node = new Node("listener");
        node.SetParent(null);
        var listener = new StringEventListener { StringGameEvent = channel };
        var got = new List<string>();
        listener.OnEventRaised += s => got.Add(s);
        node.AddComponent(listener);
        // The "enabled" row matches no case and leaves the listener as it was added.
        switch (how)
        {
            case "disabled before raise": listener.Enabled = false; break;
            // A subscription left over from before the disable would make the count 2 instead of
            // 1.
            case "disabled then re-enabled": listener.Enabled = false; listener.Enabled = true; break;
            case "node deactivated": node.SetActive(false); break;
        }
        channel.RaiseEvent("x");
        Assert.Equal(responses, got.Count);
    }

    [Fact]
    public void A_void_listener_subscribes_when_enabled()
    {
        var channel = Channels.Void("OnDelete");
        var node = new Node("l");
        node.SetParent(null);
        int n = 0;
        var listener = new VoidEventListener { VoidGameEvent = channel };
        listener.OnEventRaised += () => n++;
        node.AddComponent(listener);
        channel.RaiseEvent();
        listener.Enabled = false;
        // Raised after the disable, so n must stay at 1.
        channel.RaiseEvent();
        Assert.Equal(1, n);
    }
}
