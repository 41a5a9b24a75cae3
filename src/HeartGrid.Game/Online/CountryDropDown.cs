using Com.Tessary.Language;
using Com.Tessary.Menus;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Progress;

/// <summary>The player's country: a drop-down of every country that has a flag picture; a choice is saved and uploaded.</summary>
public sealed class CountryDropDown : Singleton<CountryDropDown>
{
    /// <summary>The country list resource.</summary>
    public string text = Countries.ResourcePath;

    /// <summary>The countries offered, in the drop-down's order.</summary>
    public List<CountryCode> countries = [];

    public InfiniteDropDown? drop;

    /// <summary>Reads the list and gives the drop-down one item per country whose flag picture exists.</summary>
    public void Absorb()
    {
        countries = [];
        if (drop == null) return;
        drop.items.Clear();
        foreach (CountryCode country in Content.LoadRows<CountryCode>(text, CountryCode.Problem))
        {
            string? flag = Countries.FlagPath(country.Code);
            if (flag == null || !Content.Exists(flag)) continue;
            countries.Add(country);
            drop.items.Add(new DropDownItem { text = CountryName(country), sp = Content.LoadSprite(flag) });
        }
        drop.Refresh();
    }

    protected override void Start()
    {
        if (IsDuplicate || drop == null) return;
        int saved = countries.FindIndex(c => c.Code == NetworkManager.point.profile.country_code);
        if (saved >= 0) drop.ChangeValueWithOutNotify(saved);
        drop.OnValueChanged += Save;
    }

    public void Save()
    {
        NetworkManager? manager = NetworkManager.instance;
        if (drop == null || manager == null || drop.caption >= countries.Count) return;
        manager.SetCountry(countries[drop.caption].Code);
        manager.SendProfile();
    }

    /// <summary>The country's name in the current language; the list's English name when the table has none.</summary>
    public static string CountryName(CountryCode country)
    {
        string key = "country_" + country.Code;
        string name = LanguageExtension.Localize(key, "Common");
        return name == key ? country.Name : name;
    }
}
