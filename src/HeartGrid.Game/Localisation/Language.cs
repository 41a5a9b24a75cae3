namespace Com.Tessary.Language;

/// <summary>The languages of the text tables; the value names are the tables' column headers.</summary>
public enum Language
{
    EN = 0,
    CHS = 1,
}
