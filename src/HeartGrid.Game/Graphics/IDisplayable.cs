namespace Com.Tessary.Displayable;

/// <summary>A list item that shows one record.</summary>
public interface IDisplayable<in T>
{
    /// <summary>Fills the item from the record.</summary>
    void Display(T data);

    void Clear();
}
