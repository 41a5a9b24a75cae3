/*
 * Copies the current name into a text field when the dialog opens; the submit button and the
 * field's own submit event both run Submit, which saves through NetworkManager before closing the
 * popup.
 */
using System.Numerics;
using Com.Tessary.AudioManager;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Leaderboard;

namespace HeartGrid.Progress;

/// <summary>The name dialog: the field starts with the current name; submitting saves a non-empty one and uploads the profile.</summary>
public sealed class ChangeNamePanel : Component
{
    public Popup? panel;

    public InputField? text_field;

    public Button? submit;

    protected override void Start()
    {
        submit?.AddListener(Submit);
        // The event's argument is dropped because ChangeName reads the field itself.
        text_field?.Submitted += _ => Submit();
    }

    public void Open()
    {
        NetworkManager? manager = NetworkManager.instance;
        if (text_field != null && manager != null) text_field.Value = manager.UserName;
        panel?.Open();
        text_field?.Select();
    }

    public void ChangeName()
    {
        AudioManager.PlaySound("delete", Vector2.Zero, 5000, 1);
        NetworkManager? manager = NetworkManager.instance;
        // Without a manager nothing is saved or sent, yet Submit still closes the dialog.
        if (manager == null) return;
        string text = PlayerName.Fit(text_field?.Value ?? "");
        // An empty result skips only SetName; the profile is still sent.
        if (text.Length > 0) manager.SetName(text);
        manager.SendProfile();
    }

    private void Submit()
    {
        ChangeName();
        text_field?.Deselect();
        panel?.Close();
    }
}
