/*
 * Plays the sprite list as a routine that Awake starts and, when looping, Update starts again from
 * the first frame once it is no longer running.
 */
using System.Collections;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>Shows its frames one after another, gap seconds of game time each; loops unless once is set.</summary>
public class SimpleAnim : Component
{
    public List<Sprite> sps = [];
    public float gap = 0.1f;
    public bool once;
    private Image? _image;
    private Routine? _sequence;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        Begin();
    }

    protected override void Update()
    {
        // The pattern also holds for a null routine, so a missing sequence counts as ended.
        if (!once && _sequence is not { IsRunning: true }) Begin();
    }

    protected override void OnDisable() => StopRoutine(_sequence);

    private void Begin() => _sequence = StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        foreach (Sprite frame in sps)
        {
            // Without an image the frames still take their time, but nothing is drawn.
            if (_image != null) _image.Sprite = frame;
            yield return new WaitSeconds(gap);
        }
    }
}
