/*
 * Checks that KeyMap.Pairs covers the whole Key enum, where a game key may have several device
 * keys, and that no device key occurs twice.
 */
using HeartGrid.Desktop;
using HeartGrid.Engine.Input;

namespace HeartGrid.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_a_device_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Game).ToHashSet();

        Assert.Equal(Enum.GetValues<Key>().Order(), mapped.Order());
    }

    [Fact]
    public void No_device_key_stands_for_two_game_keys()
    {
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Device).Distinct().Count());
    }
}
