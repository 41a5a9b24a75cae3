/*
 * Prepares a NetworkManager whose web traffic goes to a ScriptedWebClient, for test classes that
 * derive from it. The constructor clears the static network state, writes a save with a known
 * player and then starts the manager. Dispose puts a real client back and clears the online flag.
 * Frames moves the game on, and RecordView builds the pop-up that shows the scores.
 */
using Com.Tessary.ColorDB;
using HeartGrid.Engine;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Leaderboard;

/// <summary>A save manager on a scripted network, pointed at a made-up service.</summary>
public abstract class ClientTest : SaveTest
{
    protected const string Me = "0f8fad5b-d9cb-469f-a165-70867728950e";

    protected ClientTest()
    {
        ColorPicker.Init();
        NetworkManager.is_internet = false;
        NetworkManager.get_cache = [];
        // The scripted client and the save must both be in place before StartManager, so that the
        // manager starts with this player and never meets the real network.
        Web.Client = Net;
        // Three dollar signs make {{{Me}}} the placeholder, so the JSON's own braces can stand as
        // they are.
        WriteSave($$$"""{"profile":{"guid":"{{{Me}}}","name":"Ann","country_code":"FR"}}""");
        Manager = StartManager();
        Manager.UseService("http://lb.test");
    }

    protected ScriptedWebClient Net { get; } = new();

    protected NetworkManager Manager { get; }

    public override void Dispose()
    {
        // Web.Client is static and would otherwise keep this test's scripted client for later
        // tests.
        Web.Client = new HttpWebClient(Web.Timeout);
        NetworkManager.is_internet = false;
        base.Dispose();
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1f / 60f);
    }

    /// <summary>A "Record" pop-up as the scene has it: "Scroll View" with "Loading", "Offline" and ten rows.</summary>
    protected List<RecordButton> RecordView(out Node loading, out Node offline)
    {
        var record = new Node("Record");
        record.SetParent(null);
        var view = new Node("Scroll View");
        view.SetParent(record);
        loading = new Node("Loading");
        loading.SetParent(view);
        offline = new Node("Offline");
        offline.SetParent(view);
        var rows = new Node("Rows");
        rows.SetParent(view);
        var list = new List<RecordButton>();
        for (int i = 0; i < 10; i++)
        {
            var row = new Node($"Row{i}");
            row.SetParent(rows);
            // The row's fields are wired by hand to its child nodes, as no scene file is loaded
            // here.
            list.Add(row.AddComponent(new RecordButton
            {
                nm = Child(row, "Name").AddComponent(new Engine.UI.Text()),
                point = Child(row, "Point").AddComponent(new Engine.UI.Text()),
                rank_img = Child(row, "Medal").AddComponent(new Engine.UI.Image()),
                rank_text = Child(row, "Rank").AddComponent(new Engine.UI.Text()),
                flag = Child(row, "Flag").AddComponent(new Engine.UI.Image()),
                img = Child(row, "Formation"),
                self_img = Child(row, "Self"),
            }));
        }
        // The manager fills the rows it is given, so the returned list and name_list are the same
        // object.
        Manager.name_list = list;
        return list;
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }
}
