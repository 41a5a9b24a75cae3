/*
 * Selects which texts and picture a house advertisement gets.
 */
namespace HeartGrid.Presentation;

public enum HouseAdKind
{
    Map,
    Character,
    Tip,
}
