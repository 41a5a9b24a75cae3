using Com.Tessary.Singleton;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>Presents a character just gained: opens its pop-up with the character's card.</summary>
public sealed class NewCharacterPanel : Singleton<NewCharacterPanel>
{
    public const string PopupName = "NewCharacter";

    /// <summary>The pop-up to open.</summary>
    public Popup? panel;
    /// <summary>The card inside it.</summary>
    public CharSelButton? button;

    public void Present(string str)
    {
        panel?.Open();
        button?.Display(str);
    }
}
