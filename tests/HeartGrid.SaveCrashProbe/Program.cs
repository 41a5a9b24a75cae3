using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;
using HeartGrid.Services;

// Saves the record over and over until killed: the parent test kills it mid-burst and then loads what is left.
// The padding makes each write long enough for a kill to land inside one.
Log.ConsoleEnabled = false;
DataFolder.Path = args[0];
NetworkManager.point = new SaveData
{
    profile = new Profile { guid = "probe", name = new string('名', 300_000) },
    sel_char = ["health", "def", "money"],
};
for (int i = 1; ; i++)
{
    NetworkManager.point.coin = i;
    NetworkManager.point.cmp_time = i;
    NetworkManager.SaveLocal();
    if (i == 3) Console.WriteLine("saving");
}
