namespace HeartGrid.Battle;

/// <summary>A unit's one-turn attributes, all 0 at first; read and written by every unit pass, so kept in a plain array.</summary>
public sealed class OneTurnAttrs
{
    private readonly int[] _values = new int[Enum.GetValues<OneTurnAttr>().Length];

    public int this[OneTurnAttr attr]
    {
        get => _values[(int)attr];
        set => _values[(int)attr] = value;
    }
}
