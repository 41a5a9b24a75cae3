using System.Collections;
using Com.Tessary.Language;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Services;

/// <summary>The banner that names the map at the top of the battle screen, fading in and out.</summary>
public sealed class TopBanner : Singleton<TopBanner>
{
    public Text? txt;
    /// <summary>A banner sequence shows; the build palette ignores presses meanwhile.</summary>
    public bool is_on;

    // A sequence runs to its end even when another begins (the earlier one's end turns the banner off); each is run
    // again once over, and the battle's one is made with the scene.
    private readonly List<Sequence> _sequences = [];

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        _sequences.Add(new Sequence(this) { Routine = IdleRoutine() });
    }

    /// <summary>On real time: half a second, a fade in of 1.5 s, a hold of 1.5 s, then off and a fade out of 1.2 s.</summary>
    public void Display(string str)
    {
        is_on = true;
        txt?.Value = str;
        Sequence? free = _sequences.Find(static s => s.Routine is not { IsRunning: true });
        if (free == null) _sequences.Add(free = new Sequence(this));
        free.Routine = RestartRoutine(free.Routine, free.Begin());
    }

    /// <summary>One step a frame: the wait, the fade in, the hold, the fade out.</summary>
    private sealed class Sequence(TopBanner owner) : IEnumerator
    {
        private enum Phase { Wait, In, Hold, Out, Done }

        private readonly WaitRealSeconds _wait = new(0.5f), _hold = new(1.5f);
        private Phase _phase;
        private float _p;
        private CanvasGroup? _group;

        public Routine? Routine { get; set; }

        public object? Current { get; private set; }

        public Sequence Begin()
        {
            _phase = Phase.Wait;
            return this;
        }

        public bool MoveNext()
        {
            Current = null;
            switch (_phase)
            {
                case Phase.Wait:
                    _phase = Phase.In;
                    _p = -1;
                    Current = _wait;
                    return true;
                case Phase.Hold:
                    owner.is_on = false;
                    _phase = Phase.Out;
                    _p = -1;
                    break;
                case Phase.Done:
                    return false;
            }
            // A fade's first step finds the group, as it is when the fade begins.
            if (_p < 0)
            {
                _group = owner.GetComponent<CanvasGroup>() ?? owner.Node.AddComponent<CanvasGroup>();
                _p = 0;
            }
            bool fadingIn = _phase == Phase.In;
            float from = fadingIn ? 0 : 1, to = fadingIn ? 1 : 0, length = fadingIn ? 1.5f : 1.2f;
            if (_p < 1)
            {
                _group!.Alpha = from + (to - from) * CurveManager.Evaluate(CurveType.LINEAR, _p);
                _p += GameTime.UnscaledDeltaTime / length;
                return true;
            }
            _group!.Alpha = to;
            if (!fadingIn)
            {
                _phase = Phase.Done;
                return false;
            }
            _phase = Phase.Hold;
            Current = _hold;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// Names the selected map by its English name; in another language the player's own name for it comes first, the
    /// English under it. With no map selected there is nothing to name.
    /// </summary>
    public void DisplayCurrent()
    {
        if (DungeonMaster.current_dungeon is not string map) return;
        string english = Local(map);
        Display(CommonLanguage.language == Language.EN ? english : $"{LanguageExtension.Localize(map, "Common")}\n<size={SubtitleSize}>{english}</size>");
    }

    /// <summary>The English name's font size under the player's own: still readable, at the least size of a text the player reads.</summary>
    public const int SubtitleSize = (int)BattleModels.ReadableSize;

    /// <summary>The "Common" lookup in English, whatever the current language.</summary>
    public static string Local(string st) => LanguageExtension.LocalizeIn(st, "Common", Language.EN);
}
