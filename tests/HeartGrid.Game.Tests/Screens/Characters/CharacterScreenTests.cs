/*
 * Runs the character selection screen, its purchase dialog and the formation strip on nodes built
 * by hand. The constructor sets up a roster, the owned characters and a team in the record, and
 * Screen then registers a card template and fills a panel from it. The tests toggle cards and
 * compare the record, the save file, the sounds and the tips with what the cards show.
 */
using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Game.Tests.Services;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Menus;

[Collection(ProgressCollection.Name)]
public sealed class CharacterScreenTests : MenuTest
{
    private readonly TeamInstance _team;
    private readonly PopMenu _menu;

    public CharacterScreenTests()
    {
        ColorPicker.Init();
        CommonLanguage.language = Language.EN;
        _team = Single<TeamInstance>();
        // The order is mixed on purpose for the sorting test: the owned health and def stand
        // apart, old is obsolete, and halo has the price -1, which marks it as not for sale.
        _team.characters =
        [
            new CharInfo { name = "god", price = 800 },
            new CharInfo { name = "health", price = 0 },
            new CharInfo { name = "old", price = 10, obselete = true },
            new CharInfo { name = "halo", price = -1 },
            new CharInfo { name = "def", price = 0 },
        ];
        // Both lists are filled directly, with no save, so a test that compares files has to save
        // first.
        NetworkManager.point.unlocked_char.AddRange(["health", "def"]);
        NetworkManager.point.sel_char.AddRange(["health"]);
        Single<Formatioin>();
        _menu = MenuFixture.TwoOptions();
    }

    /// <summary>
    /// The template has to be registered before the panel asks for it through Templates.Get. The
    /// images and texts are bare components, enough for the card to write to.
    /// </summary>
    private static CharSelPanel Screen()
    {
        Templates.Register("UI/CharCard", () =>
        {
            var card = new Node("card") { Size = new Vector2(300, 300) };
            var unknown = new Node("unknown");
            unknown.SetParent(card);
            unknown.AddComponent<Text>();
            var check = new Node("check");
            check.SetParent(card);
            card.AddComponent(new CharSelButton { img = card.AddComponent(new Image()), unknown = unknown, check = check, title = new Text(), desc = new Text() });
            return card;
        });
        var grid = new Node("grid");
        grid.SetParent(null);
        var panel = grid.AddComponent(new CharSelPanel { grid = grid, btn = Templates.Get("UI/CharCard") });
        panel.Refresh();
        return panel;
    }

    /// <summary>
    /// Single throws when a type has no card or more than one, so each lookup also checks that the
    /// card is unique.
    /// </summary>
    private static CharSelButton Card(CharSelPanel p, string type) =>
        p.grid!.Children.Select(c => c.GetComponent<CharSelButton>()!).Single(c => c.Type == type);

    [Fact]
    public void The_screen_puts_owned_characters_first_on_a_copy_leaving_the_roster_order_alone()
    {
        CharSelPanel screen = Screen();

        // Owned characters come first in roster order, then the others, and the obsolete old gets
        // no card. The next check would fail if the panel had sorted the roster in place.
        Assert.Equal(["health", "def", "god", "halo"], screen.grid!.Children.Select(c => c.Name));
        Assert.Equal(["god", "health", "old", "halo", "def"], _team.characters.Select(c => c.name));
        Assert.Equal("NA", Card(screen, "halo").unknown!.GetComponent<Text>()!.Value);
        Assert.Equal("800", Card(screen, "god").unknown!.GetComponent<Text>()!.Value);
        Assert.True(Card(screen, "health").check!.ActiveSelf);
        Assert.False(Card(screen, "def").unknown!.ActiveSelf);
    }

    /// <summary>
    /// The price of god is 800: with 800 coins the purchase leaves 0, and with 799 it is refused
    /// and all 799 stay.
    /// </summary>
    [Theory]
    [InlineData(800, true)]
    [InlineData(799, false)]
    public void Buying_takes_exactly_the_price_or_is_refused_saving_nothing(int coins, bool bought)
    {
        NetworkManager.point.coin = coins;
        NetworkManager.SaveLocal();
        // The file as it stood before the attempt; a refusal must leave it identical.
        string before = ReadSave();
        CharSelPanel screen = Screen();

        Card(screen, "god").Toggle();
        Assert.True(Popups.IsShown(PopMenu.PanelName));
        Assert.Contains("800 Coins", _menu.panel!.GetComponent<Text>()!.Value);
        // The second option is the one that confirms. The dialog closes whether the purchase
        // succeeds or is refused.
        _menu.content!.GetChild(1).GetComponent<Button>()!.Click();

        Assert.False(Popups.IsShown(PopMenu.PanelName));
        Assert.Equal(bought, TeamInstance.Unlocked("god"));
        Assert.Equal(bought ? 0 : 799, NetworkManager.point.coin);
        if (bought)
        {
            Assert.Contains("\"coin\":0", ReadSave());
            Assert.Contains("goldDrop", Sounds);
            Assert.False(Card(screen, "god").unknown!.ActiveSelf);
        }
        else
        {
            Assert.Equal(before, ReadSave());
            Assert.Equal(["Not enough coins"], Tips);
        }
    }

    /// <summary>
    /// The price of -1 is caught when the card is toggled, before the dialog opens, so the player
    /// only gets the sound and the tip.
    /// </summary>
    [Fact]
    public void A_character_that_is_not_for_sale_is_refused_without_a_dialog()
    {
        CharSelPanel screen = Screen();

        Card(screen, "halo").Toggle();

        Assert.False(Popups.IsShown(PopMenu.PanelName));
        Assert.Equal(["denied"], Sounds);
        Assert.Equal(["This character can't be bought"], Tips);
    }

    [Fact]
    public void Buying_what_is_owned_costs_nothing()
    {
        NetworkManager.point.coin = 1000;

        // Buy is called directly because toggling an owned card changes the team and does not lead
        // to a purchase.
        CharSelButton.Buy(_team.GetCharacter("health")!);

        Assert.Equal(1000, NetworkManager.point.coin);
    }

    /// <summary>
    /// The strip has four places and the team starts with health alone. Adding def lights the
    /// second place in its colour, and since Refresh is not called again, the strip must follow the
    /// change by itself.
    /// </summary>
    [Fact]
    public void An_owned_card_toggles_the_team_and_the_strip_follows_in_order()
    {
        CharSelPanel screen = Screen();
        var strip = new Node("strip");
        strip.SetParent(null);
        for (int i = 0; i < 4; i++)
        {
            var place = new Node("place" + i);
            place.SetParent(strip);
            var img = new Node("img");
            img.SetParent(place);
            place.AddComponent(new FormationButton { img = img.AddComponent(new Image()) });
        }
        var formation = strip.AddComponent(new FormationPanel { grid = strip });
        formation.Refresh();

        Card(screen, "def").Toggle();

        Assert.True(Card(screen, "def").check!.ActiveSelf);
        Assert.Equal([true, true, false, false], strip.Children.Select(c => c.GetComponent<FormationButton>()!.img!.Node.ActiveSelf));
        Assert.Equal(ColorPicker.Get("def"), strip.Children[1].GetComponent<FormationButton>()!.img!.Color);
    }
}
