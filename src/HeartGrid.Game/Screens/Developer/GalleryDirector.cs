/*
 * Drives the gallery's moving samples with no input from the player. Start sets each slider
 * looping and starts one endless routine per kind of sample, each with its own period and its own
 * counter to step through a key list. The scene has to fill the public fields before Start runs.
 */
using System.Collections;
using System.Numerics;
using Com.Tessary.AudioManager;
using Com.Tessary.DmgPop;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>Keeps the gallery moving: sliders loop along their curves, and banner, tips, notices and numbers come round in turn.</summary>
public sealed class GalleryDirector : Component
{
    private const float SlideTime = 1.6f;
    /// <summary>
    /// Tips and notices both draw on this list; like the lists below it must not be empty, as it is
    /// indexed modulo its length.
    /// </summary>
    private static readonly string[] TipKeys = ["nomoney", "toofar", "maxlevel", "formation_full"];
    private static readonly string[] MapKeys = ["mp0", "mp1", "mp2", "mp3"];
    private static readonly string[] Tracks = [.. SceneMusic.Tracks];
    private static readonly Color[] NumberColors = [Color.Red, Color.FromBytes(0x5C, 0xE0, 0x8A), Color.FromBytes(0xFF, 0xD2, 0x7A)];

    public PopText? pool;
    public BGMManager? music;
    public Node? numbers;
    public List<(Node Panel, CurveType Type, Vector2 From, Vector2 To)> sliders = [];
    /// <summary>
    /// The fixed seed gives the same run of numbers each time the gallery opens.
    /// </summary>
    private readonly Random _random = new(3);

    protected override void Start()
    {
        // The list is read only here, so a slider added later stays still. Each panel must already
        // carry a UIAnimationV2.
        foreach (var slider in sliders) Slide(slider.Panel.GetComponent<UIAnimationV2>()!, slider.Type, slider.From, slider.To);
        StartRoutine(Every(4.5f, i => TopBanner.instance?.Display(LanguageExtension.Localize(MapKeys[i % MapKeys.Length], "Common"))));
        StartRoutine(Every(1.5f, i => PopTip.instance?.ShowTip(TipKeys[i % TipKeys.Length], 1)));
        // Starts two keys further on, so at the outset the notice shows "maxlevel" while the tip
        // shows "nomoney".
        StartRoutine(Every(3.5f, i => PopTip.instance?.ShowUserTip(TipKeys[(i + 2) % TipKeys.Length], 1)));
        StartRoutine(Every(0.25f, _ => FloatNumber()));
        StartRoutine(Every(12f, i => music?.Display(Tracks[i % Tracks.Length])));
        PopTip.instance?.ShowStatic("dice");
    }

    /// <summary>
    /// Each pass starts the next from its own callback and jumps back to the start point: 1.6
    /// seconds of movement and 0.4 of rest make a loop of 2 seconds.
    /// </summary>
    private static void Slide(UIAnimationV2 anim, CurveType type, Vector2 from, Vector2 to) =>
        anim.Position(type, from, to, SlideTime, () => anim.Wait(0.4f, () => Slide(anim, type, from, to)));

    private static IEnumerator Every(float seconds, Action<int> show)
    {
        for (int i = 0; ; i++)
        {
            // Shown before the wait, so each sample appears at once and not after a first empty
            // period.
            show(i);
            yield return new WaitRealSeconds(seconds);
        }
    }

    private void FloatNumber()
    {
        if (pool == null || numbers == null) return;
        // The upper bound of Next is exclusive, hence 201 and 41 for an even spread of 200 and 40
        // to either side.
        Vector2 at = numbers.WorldPosition + new Vector2(_random.Next(-200, 201), _random.Next(-40, 41));
        Color color = NumberColors[_random.Next(NumberColors.Length)];
        // One number in five is a critical hit, a fixed 120 in larger type; the others run from 5
        // to 59.
        bool crit = _random.Next(5) == 0;
        Node? text = pool.Text((crit ? 120 : _random.Next(5, 60)).ToString(), crit ? 60 : 50, new Vector3(at, 0), color, crit);
        text?.GetComponent<FloatUp>()?.Play(color == Color.Red);
    }
}
