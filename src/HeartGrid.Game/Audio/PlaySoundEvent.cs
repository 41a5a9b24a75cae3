using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace Com.Tessary.AudioManager;

/// <summary>Lets a button or an animation play one sound picked at random from a list.</summary>
public sealed class PlaySoundEvent : Component
{
    /// <summary>Sound names separated by single spaces.</summary>
    public string sound = "";

    public void PlaySound()
    {
        string[] parts = sound.Split(' ');
        int best = 0;
        int bestKey = int.MaxValue;
        for (int i = 0; i < parts.Length; i++)
        {
            int key = Rng.Range(0, 1000);
            if (key >= bestKey) continue;
            bestKey = key;
            best = i;
        }
        AudioManager.PlaySound(parts[best], Vector2.Zero, 5000, 1);
    }
}
