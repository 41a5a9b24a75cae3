using Com.Tessary.Singleton;
using HeartGrid.Battle;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>
/// Presents a character just gained: opens its pop-up with the character's card. Won in a battle, it holds the battle
/// paused until the player closes it, so nothing is lost while it covers the board.
/// </summary>
public sealed class NewCharacterPanel : Singleton<NewCharacterPanel>
{
    public const string PopupName = "NewCharacter";

    /// <summary>The pop-up to open.</summary>
    public Popup? panel;
    /// <summary>The card inside it.</summary>
    public CharSelButton? button;

    private bool _holding;

    protected override void Awake()
    {
        base.Awake();
        if (!IsDuplicate) panel?.Closed += Release;
    }

    public void Present(string str)
    {
        panel?.Open();
        button?.Display(str);
        if (_holding || !IsAlive(GridLayout.instance) || GridLayout.end) return;
        _holding = true;
        GameManager.Pause(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Release();
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        GameManager.Resume(this);
    }
}
