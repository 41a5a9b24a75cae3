#!/usr/bin/python3
"""Synthesises every sound and music clip of HeartGrid into content/Audio.

Standard library only and fully deterministic: each clip draws its noise from
its own fixed seed, so a rerun rewrites byte-identical files.
"""

import json
import math
import os
import random
import struct
import subprocess
import sys
import wave

SR = 44100
OGG_QUALITY = 3     # music: Vorbis at about 110 kbit/s keeps a 90 s stereo loop near 1.2 MB
OGG_SERIAL = 24     # a fixed stream serial, so a rerun writes the same bytes
PEAK = 10 ** (-3 / 20)
TN = 4096           # wavetable length
TWO_PI = 2 * math.pi

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.normpath(os.path.join(HERE, "..", "..", "content", "Audio"))

ADDITIVE, STATIC, NEW = 0, 1, 2


def hz(midi):
    return 440.0 * 2 ** ((midi - 69) / 12)


def zeros(seconds, sr=SR):
    return [0.0] * int(round(seconds * sr))


def mix(dst, src, at=0.0, gain=1.0, sr=SR):
    """Adds src into dst starting at `at` seconds, growing dst if needed."""
    o = int(round(at * sr))
    end = o + len(src)
    if end > len(dst):
        dst.extend([0.0] * (end - len(dst)))
    for i, v in enumerate(src):
        dst[o + i] += v * gain
    return dst


def scale(x, g):
    return [v * g for v in x]


def mul(x, env):
    return [a * b for a, b in zip(x, env)]


# ---------------------------------------------------------------- envelopes

def adsr(sr, hold, a=0.01, d=0.1, s=0.7, r=0.2):
    """Raised-cosine attack, exponential decay to s, raised-cosine release after `hold`."""
    n_on = max(1, int(hold * sr))
    n_a = max(1, int(a * sr))
    n_r = max(1, int(r * sr))
    env = []
    d = max(d, 1e-4)
    level = 0.0
    for i in range(n_on):
        if i < n_a:
            level = 0.5 - 0.5 * math.cos(math.pi * i / n_a)
        else:
            level = s + (1 - s) * math.exp(-(i - n_a) / (d * sr))
        env.append(level)
    for i in range(n_r):
        env.append(level * (0.5 + 0.5 * math.cos(math.pi * i / n_r)))
    env.append(0.0)
    return env


def perc(sr, dur, a=0.002, tau=0.1):
    """Click-free percussive envelope: short attack, exponential decay, final fade to zero."""
    n = int(dur * sr)
    n_a = max(1, int(a * sr))
    n_f = max(1, min(n // 4, int(0.01 * sr)))
    k = math.exp(-1 / (tau * sr))
    env = []
    level = 1.0
    for i in range(n):
        if i < n_a:
            e = 0.5 - 0.5 * math.cos(math.pi * i / n_a)
        else:
            level *= k
            e = level
        if i >= n - n_f:
            e *= 0.5 + 0.5 * math.cos(math.pi * (i - (n - n_f)) / n_f)
        env.append(e)
    return env


def fades(x, sr=SR, fin=0.002, fout=0.01):
    n = len(x)
    a = min(n // 2, max(1, int(fin * sr)))
    b = min(n // 2, max(1, int(fout * sr)))
    for i in range(a):
        x[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(b):
        x[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    x[-1] = 0.0
    return x


# ---------------------------------------------------------------- oscillators

_tables = {}


def table(shape, nh):
    """Band-limited single-cycle wavetable with nh harmonics (one guard sample)."""
    key = (shape, nh)
    if key in _tables:
        return _tables[key]
    if shape == "sine":
        harm = [(1, 1.0)]
    elif shape == "saw":
        harm = [(k, 1.0 / k) for k in range(1, nh + 1)]
    elif shape == "square":
        harm = [(k, 1.0 / k) for k in range(1, nh + 1, 2)]
    elif shape == "tri":
        harm = [(k, (-1) ** ((k - 1) // 2) / (k * k)) for k in range(1, nh + 1, 2)]
    elif shape == "soft":  # mellow saw: 1/k^2 roll-off
        harm = [(k, 1.0 / (k * k)) for k in range(1, nh + 1)]
    elif shape == "reed":  # hollow, clarinet-like: strong odd, faint even
        harm = [(k, (1.0 if k % 2 else 0.25) / k) for k in range(1, nh + 1)]
    else:
        raise ValueError(shape)
    t = [0.0] * (TN + 1)
    for k, amp in harm:
        w = TWO_PI * k / TN
        for i in range(TN):
            t[i] += amp * math.sin(w * i)
    pk = max(abs(v) for v in t) or 1.0
    t = [v / pk for v in t]
    t[TN] = t[0]
    _tables[key] = t
    return t


def osc(sr, n, f, shape="sine", f_end=None, glide=None, vib=0.0, vib_rate=5.0,
        vib_delay=0.0, max_h=40, phase=0.0):
    """n samples of a wavetable voice; optional exponential glide and delayed vibrato."""
    top = max(f, f_end or f) * (1 + vib)
    nh = max(1, min(max_h, int(0.45 * sr / top)))
    t = table(shape, nh)
    out = [0.0] * n
    p = (phase % 1.0) * TN
    inc = f * TN / sr
    g_n = int((glide if glide is not None else n / sr) * sr) if f_end else 0
    g_mul = (f_end / f) ** (1.0 / g_n) if g_n else 1.0
    vd = int(vib_delay * sr)
    vw = TWO_PI * vib_rate / sr
    for i in range(n):
        step = inc
        if vib and i >= vd:
            ramp = min(1.0, (i - vd) / (0.3 * sr + 1))
            step = inc * (1 + vib * ramp * math.sin(vw * (i - vd)))
        ip = int(p)
        fr = p - ip
        a = t[ip]
        out[i] = a + (t[ip + 1] - a) * fr
        p += step
        if p >= TN:
            p -= TN
        if i < g_n:
            inc *= g_mul
    return out


def fm(sr, dur, fc, ratio=1.0, index=1.0, index_tau=0.2, tau=0.5, a=0.002):
    """Two-operator FM tone with a decaying index: bells, e-piano, plucks."""
    n = int(dur * sr)
    env = perc(sr, dur, a, tau)
    wc = TWO_PI * fc / sr
    wm = wc * ratio
    ki = math.exp(-1 / (index_tau * sr))
    idx = index
    out = [0.0] * n
    sin = math.sin
    for i in range(n):
        out[i] = sin(wc * i + idx * sin(wm * i)) * env[i]
        idx *= ki
    return out


def partials(sr, dur, parts, a=0.001):
    """Sum of inharmonic sine partials (freq, amp, tau): metal, coins, glass."""
    n = int(dur * sr)
    out = [0.0] * n
    n_a = max(1, int(a * sr))
    for f, amp, tau in parts:
        if f >= 0.48 * sr:
            continue
        w = TWO_PI * f / sr
        k = math.exp(-1 / (tau * sr))
        lv = amp
        for i in range(n):
            e = lv if i >= n_a else lv * i / n_a
            out[i] += e * math.sin(w * i)
            lv *= k
    return fades(out, sr, 0.0005, 0.01)


def voice(sr, f, hold, shape="saw", a=0.01, d=0.2, s=0.7, r=0.2, detune=0.0,
          vib=0.0, vib_rate=5.0, vib_delay=0.2, lp=None, max_h=40, phase=0.0):
    """An enveloped note; detune (cents) adds a second, slightly sharp copy for width."""
    env = adsr(sr, hold, a, d, s, r)
    n = len(env)
    x = osc(sr, n, f, shape, vib=vib, vib_rate=vib_rate, vib_delay=vib_delay,
            max_h=max_h, phase=phase)
    if detune:
        y = osc(sr, n, f * 2 ** (detune / 1200), shape, vib=vib, vib_rate=vib_rate * 1.07,
                vib_delay=vib_delay, max_h=max_h, phase=phase + 0.37)
        x = [(p + q) * 0.5 for p, q in zip(x, y)]
    if lp:
        x = lowpass(x, lp, sr, 2)
    return mul(x, env)


# ---------------------------------------------------------------- noise and filters

def noise(n, rng):
    r = rng.random
    return [2 * r() - 1 for _ in range(n)]


def lowpass(x, fc, sr=SR, poles=1):
    a = 1 - math.exp(-TWO_PI * fc / sr)
    for _ in range(poles):
        y = 0.0
        out = [0.0] * len(x)
        for i, v in enumerate(x):
            y += a * (v - y)
            out[i] = y
        x = out
    return x


def highpass(x, fc, sr=SR):
    lp = lowpass(x, fc, sr)
    return [a - b for a, b in zip(x, lp)]


def biquad(x, sr, kind, fc, q=0.707):
    w = TWO_PI * fc / sr
    cw, sw = math.cos(w), math.sin(w)
    al = sw / (2 * q)
    if kind == "lp":
        b0, b1, b2 = (1 - cw) / 2, 1 - cw, (1 - cw) / 2
    elif kind == "hp":
        b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
    elif kind == "bp":  # 0 dB peak gain
        b0, b1, b2 = al, 0.0, -al
    else:
        raise ValueError(kind)
    a0, a1, a2 = 1 + al, -2 * cw, 1 - al
    b0, b1, b2, a1, a2 = b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0
    x1 = x2 = y1 = y2 = 0.0
    out = [0.0] * len(x)
    for i, v in enumerate(x):
        y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, y
        out[i] = y
    return out


def svf(x, sr, fc, q=0.707, mode="lp"):
    """Zero-delay state-variable filter; fc may be a function of time in seconds."""
    k = 1.0 / q
    ic1 = ic2 = 0.0
    out = [0.0] * len(x)
    fixed = not callable(fc)
    a1 = a2 = a3 = 0.0
    for i, v0 in enumerate(x):
        if i % 16 == 0 or (fixed and i == 0):
            f = fc if fixed else fc(i / sr)
            f = min(max(f, 10.0), 0.45 * sr)
            g = math.tan(math.pi * f / sr)
            a1 = 1 / (1 + g * (g + k))
            a2 = g * a1
            a3 = g * a2
        v3 = v0 - ic2
        v1 = a1 * ic1 + a2 * v3
        v2 = ic2 + a2 * ic1 + a3 * v3
        ic1 = 2 * v1 - ic1
        ic2 = 2 * v2 - ic2
        if mode == "lp":
            out[i] = v2
        elif mode == "bp":
            out[i] = v1 * k  # unity gain at centre
        else:
            out[i] = v0 - k * v1 - v2
    return out


def circular(process, x):
    """Runs a stateful process over two periods and keeps the second: seamless loops."""
    n = len(x)
    return process(x + x)[n:]


def fold(x, n):
    """Wraps everything past n back onto the start, as the loop would play it."""
    out = x[:n] + [0.0] * max(0, n - len(x))
    for i in range(n, len(x)):
        out[i % n] += x[i]
    return out


def reverb(x, sr, wet=0.25, room=0.8, damp=0.3):
    """Small comb/allpass room; enough to glue notes together, no long wash."""
    s = sr / 44100
    combs = [int(d * s) for d in (1116, 1188, 1277, 1356)]
    alls = [int(d * s) for d in (556, 441)]
    return _room(x, combs, alls, wet, room, damp)


def reverb_spread(x, sr, wet, room, damp, spread):
    """The room of `reverb` with every delay lengthened: the other channel of a stereo room."""
    s = sr / 44100
    combs = [int((d + spread) * s) for d in (1116, 1188, 1277, 1356)]
    alls = [int((d + spread) * s) for d in (556, 441)]
    return _room(x, combs, alls, wet, room, damp)


def _room(x, combs, alls, wet, room, damp):
    n = len(x)
    acc = [0.0] * n
    for dl in combs:
        buf = [0.0] * dl
        j = 0
        store = 0.0
        for i in range(n):
            o = buf[j]
            store = o * (1 - damp) + store * damp
            buf[j] = x[i] * 0.25 + store * room
            acc[i] += o
            j += 1
            if j == dl:
                j = 0
    for dl in alls:
        buf = [0.0] * dl
        j = 0
        for i in range(n):
            b = buf[j]
            v = acc[i]
            acc[i] = b - v
            buf[j] = v + b * 0.5
            j += 1
            if j == dl:
                j = 0
    return [d + wet * w for d, w in zip(x, acc)]


def normalize(x, peak=PEAK):
    pk = max(abs(v) for v in x) or 1.0
    return [v * peak / pk for v in x]


def oneshot(x, sr=SR, tail=0.0, fout=0.015, hp=25.0):
    """Final polish of an effect: silence tail, DC removal, click-free ends, -3 dBFS peak."""
    if tail:
        x = x + [0.0] * int(tail * sr)
    x = highpass(x, hp, sr)
    x = fades(x, sr, 0.002, fout)
    return normalize(x)


# ---------------------------------------------------------------- effects

def s_button():
    sr = SR
    dur = 0.09
    n = int(dur * sr)
    body = mul(osc(sr, n, 1250, "sine", f_end=880, glide=0.05), perc(sr, dur, 0.0015, 0.018))
    over = mul(osc(sr, n, 2500, "sine", f_end=1760, glide=0.05), perc(sr, dur, 0.001, 0.008))
    tick = mul(biquad(noise(n, random.Random(11)), sr, "bp", 3500, 1.2), perc(sr, dur, 0.0005, 0.003))
    x = [a + 0.25 * b + 0.3 * c for a, b, c in zip(body, over, tick)]
    return oneshot(lowpass(x, 9000, sr), sr, fout=0.01)


def s_denied():
    sr = SR
    x = zeros(0.42)
    for at, f in ((0.0, 123.5), (0.17, 110.0)):
        v = voice(sr, f, 0.12, "square", a=0.004, d=0.08, s=0.8, r=0.03, detune=18, max_h=25)
        mix(x, v, at)
    x = biquad(x, sr, "lp", 1400, 0.8)
    return oneshot(x, sr)


def s_alarm():
    # Three short two-tone beeps, bright enough to cut through the battle: the heart is in danger.
    sr = SR
    x = zeros(0.78)
    for k in range(3):
        for at, f in ((0.0, 988.0), (0.09, 740.0)):
            v = voice(sr, f, 0.07, "square", a=0.003, d=0.03, s=0.7, r=0.02, detune=6, max_h=15)
            mix(x, v, k * 0.25 + at, 0.8)
    x = biquad(x, sr, "lp", 3200, 0.7)
    return oneshot(x, sr)


def s_like():
    sr = SR
    x = zeros(0.45)
    pop = mul(osc(sr, int(0.06 * sr), 320, "sine", f_end=820, glide=0.035),
              perc(sr, 0.06, 0.001, 0.018))
    mix(x, pop, 0.0, 0.8)
    mix(x, fm(sr, 0.38, hz(79), 2.0, 0.8, 0.05, 0.12), 0.045, 0.55)
    mix(x, fm(sr, 0.34, hz(86), 2.0, 0.6, 0.05, 0.11), 0.1, 0.45)
    return oneshot(lowpass(x, 9000, sr), sr)


def s_delete():
    sr = SR
    dur = 0.28
    n = int(dur * sr)
    tone = mul(osc(sr, n, 760, "tri", f_end=170, glide=0.2), perc(sr, dur, 0.003, 0.07))
    rng = random.Random(21)
    sw = svf(noise(n, rng), sr, lambda t: 3000 * math.exp(-t * 9) + 300, 1.2, "bp")
    sw = mul(sw, perc(sr, dur, 0.01, 0.06))
    x = [a + 0.35 * b for a, b in zip(tone, sw)]
    return oneshot(x, sr)


def s_dd():
    sr = SR
    dur = 0.65
    n = int(dur * sr)
    rng = random.Random(31)
    thud = mul(osc(sr, n, 150, "sine", f_end=42, glide=0.25), perc(sr, dur, 0.002, 0.13))
    crunch = lowpass(noise(n, rng), 2200, sr, 2)
    crunch = mul(crunch, perc(sr, dur, 0.001, 0.05))
    drop = mul(osc(sr, n, 260, "square", f_end=70, glide=0.4, max_h=12), perc(sr, dur, 0.01, 0.15))
    drop = lowpass(drop, 900, sr, 2)
    x = [a + 0.9 * b + 0.25 * c for a, b, c in zip(thud, crunch, drop)]
    return oneshot(x, sr, fout=0.05)


def s_firework():
    sr = SR
    dur = 1.5
    x = zeros(dur)
    rng = random.Random(41)
    burst_n = int(0.25 * sr)
    burst = mul(highpass(noise(burst_n, rng), 1500, sr), perc(sr, 0.25, 0.001, 0.03))
    mix(x, burst, 0.0, 0.5)
    # crackle: sparse bright grains thinning out
    for k in range(38):
        at = 0.04 + 0.9 * (rng.random() ** 1.6)
        g_n = int(0.012 * sr)
        fc = 2500 + 5000 * rng.random()
        grain = mul(biquad(noise(g_n, rng), sr, "bp", fc, 2.5), perc(sr, 0.012, 0.0003, 0.003))
        mix(x, grain, at, 0.6 * (1 - at / 1.1))
    # sparkly major chord, notes rolled upward
    for j, m in enumerate((72, 76, 79, 84, 88)):
        b = fm(sr, 1.2, hz(m), 3.5, 1.2, 0.08, 0.35, 0.002)
        mix(x, b, 0.02 + 0.035 * j, 0.28)
    x = reverb(x, sr, 0.3, 0.78, 0.35)
    return oneshot(lowpass(x, 11000, sr), sr, fout=0.08)


def s_golddrop():
    sr = SR
    x = zeros(0.8)
    rng = random.Random(51)
    for at, f in ((0.0, 2380), (0.085, 2620), (0.19, 2250), (0.26, 2480)):
        f *= 1 + 0.02 * (rng.random() - 0.5)
        clink = partials(sr, 0.45, [(f, 1.0, 0.11), (f * 1.51, 0.55, 0.07), (f * 2.36, 0.35, 0.05),
                                    (f * 3.08, 0.2, 0.035), (f * 0.52, 0.25, 0.06)])
        tick = mul(highpass(noise(int(0.004 * sr), rng), 4000, sr), perc(sr, 0.004, 0.0002, 0.001))
        mix(x, clink, at, 0.8 if at == 0 else 0.6)
        mix(x, tick, at, 0.3)
    x = reverb(x, sr, 0.18, 0.7, 0.4)
    return oneshot(lowpass(x, 12000, sr), sr, fout=0.05)


def s_amp():
    sr = SR
    x = zeros(1.35)
    # horn: band-limited saw with an opening filter, G4 pickup then C5
    for at, m, hold in ((0.0, 67, 0.14), (0.17, 72, 0.68)):
        f = hz(m)
        v = voice(sr, f, hold, "saw", a=0.02, d=0.2, s=0.75, r=0.18, detune=7,
                  vib=0.006 if hold > 0.3 else 0.0, vib_rate=5.5, vib_delay=0.25)
        v = [a + 0.5 * b for a, b in zip(v, voice(sr, f / 2, hold, "saw", a=0.02, d=0.2, s=0.75, r=0.18))]
        v = svf(v, sr, lambda t: 500 + 2200 * (1 - math.exp(-t / 0.05)) * math.exp(-t / 0.6) + 700,
                0.9, "lp")
        mix(x, v, at, 0.6)
    mix(x, fm(sr, 1.0, hz(84), 1.4, 1.3, 0.2, 0.35), 0.17, 0.25)
    x = reverb(x, sr, 0.22, 0.78, 0.35)
    return oneshot(x, sr, fout=0.08)


def s_blacksmith():
    sr = SR
    rng = random.Random(61)
    x = partials(sr, 0.6, [(820, 1.0, 0.3), (1990, 0.6, 0.18), (2760, 0.42, 0.12),
                           (3920, 0.3, 0.08), (5210, 0.18, 0.05), (410, 0.2, 0.12)])
    hit = mul(biquad(noise(int(0.02 * sr), rng), sr, "hp", 2500), perc(sr, 0.02, 0.0002, 0.004))
    mix(x, hit, 0.0, 0.6)
    return oneshot(lowpass(x, 10000, sr), sr, fout=0.04)


def s_potionui():
    sr = SR
    x = zeros(0.8)
    for j, f in enumerate((520, 660, 820, 1020, 1280)):
        d = 0.07
        b = mul(osc(sr, int(d * sr), f, "sine", f_end=f * 1.7, glide=0.045), perc(sr, d, 0.002, 0.022))
        mix(x, b, 0.05 + 0.085 * j, 0.7)
    for m, g in ((91, 0.14), (96, 0.1)):
        mix(x, voice(sr, hz(m), 0.3, "sine", a=0.12, d=0.2, s=0.5, r=0.25), 0.1, g)
    x = reverb(x, sr, 0.2, 0.7, 0.4)
    return oneshot(x, sr, fout=0.05)


def s_unfreeze():
    sr = SR
    x = zeros(0.8)
    rng = random.Random(71)
    for k in range(10):
        at = 0.35 * (k / 10) + 0.03 * rng.random()
        f = 2600 + 2600 * rng.random()
        mix(x, partials(sr, 0.3, [(f, 1.0, 0.06), (f * 2.71, 0.3, 0.03)]), at, 0.35)
    n = len(x)
    crack = [v if rng.random() < 0.06 else 0.0 for v in noise(n, rng)]
    crack = mul(highpass(crack, 3000, sr), perc(sr, n / sr, 0.002, 0.12))
    air = mul(svf(noise(n, rng), sr, lambda t: 1500 + 5000 * t, 0.8, "bp"), perc(sr, n / sr, 0.08, 0.15))
    x = [a + 0.6 * b + 0.12 * c for a, b, c in zip(x, crack, air)]
    x = reverb(x, sr, 0.2, 0.72, 0.3)
    return oneshot(x, sr, fout=0.06)


def s_dimvision():
    sr = SR
    dur = 0.95
    n = int(dur * sr)
    env = adsr(sr, 0.6, a=0.18, d=0.3, s=0.8, r=0.3)[:n]
    x = [0.0] * n
    for ratio, g in ((1.0, 0.5), (1.5, 0.35), (2.0, 0.25)):
        v = osc(sr, n, 380 * ratio, "tri", f_end=1150 * ratio, glide=0.65, vib=0.012, vib_rate=7,
                vib_delay=0.0)
        x = [a + g * b for a, b in zip(x, v)]
    rng = random.Random(81)
    air = svf(noise(n, rng), sr, lambda t: 800 + 5000 * t, 2.0, "bp")
    x = [(a + 0.35 * b) * e for a, b, e in zip(x, air, env + [0.0] * (n - len(env)))]
    x = reverb(x, sr, 0.35, 0.8, 0.3)
    return oneshot(x, sr, fout=0.1)


def s_revive():
    sr = SR
    x = zeros(1.8)
    for m in (57, 61, 64, 69):
        mix(x, voice(sr, hz(m), 0.9, "soft", a=0.35, d=0.5, s=0.8, r=0.45, detune=8), 0.0, 0.22)
    for j, m in enumerate((69, 73, 76, 81, 85)):
        mix(x, fm(sr, 0.9, hz(m + 12), 3.0, 0.9, 0.1, 0.3), 0.25 + 0.09 * j, 0.18)
    x = reverb(lowpass(x, 6000, sr), sr, 0.35, 0.82, 0.3)
    return oneshot(x, sr, fout=0.15)


def s_level_up_small():
    sr = SR
    x = zeros(0.55)
    for j, m in enumerate((72, 76, 79, 84)):
        hold = 0.05 if j < 3 else 0.16
        v = voice(sr, hz(m), hold, "square", a=0.003, d=0.06, s=0.5, r=0.06, max_h=14)
        mix(x, v, 0.065 * j, 0.5)
    x = reverb(lowpass(x, 5000, sr, 2), sr, 0.15, 0.7, 0.4)
    return oneshot(x, sr, fout=0.05)


def s_levelup():
    sr = SR
    x = zeros(1.5)
    seq = (72, 76, 79, 84, 88, 91)
    for j, m in enumerate(seq):
        mix(x, voice(sr, hz(m), 0.08, "tri", a=0.004, d=0.1, s=0.6, r=0.12), 0.06 * j, 0.4)
        mix(x, fm(sr, 0.6, hz(m + 12), 3.5, 0.7, 0.05, 0.18), 0.06 * j, 0.12)
    for m in (72, 76, 79, 84):
        mix(x, voice(sr, hz(m), 0.45, "soft", a=0.02, d=0.3, s=0.6, r=0.4, detune=6), 0.36, 0.2)
    rng = random.Random(91)
    for k in range(14):
        at = 0.36 + 0.6 * rng.random()
        mix(x, partials(sr, 0.2, [(4000 + 3000 * rng.random(), 1.0, 0.04)]), at, 0.08)
    x = reverb(x, sr, 0.28, 0.8, 0.3)
    return oneshot(x, sr, fout=0.1)


def s_lose():
    sr = SR
    x = zeros(2.6)
    mel = ((0.0, 67, 0.3), (0.35, 63, 0.3), (0.7, 62, 0.3), (1.05, 60, 0.9))
    for at, m, hold in mel:
        v = voice(sr, hz(m), hold, "tri", a=0.03, d=0.4, s=0.7, r=0.3, vib=0.008 if hold > 0.5 else 0,
                  vib_rate=4.5, vib_delay=0.2)
        mix(x, v, at, 0.5)
    for m in (48, 55, 60, 63):
        mix(x, voice(sr, hz(m), 1.5, "soft", a=0.3, d=0.8, s=0.6, r=0.6, detune=7), 0.3, 0.14)
    x = reverb(lowpass(x, 4000, sr), sr, 0.3, 0.82, 0.35)
    return oneshot(x, sr, fout=0.2)


def piano(sr, f, dur, tau=0.7):
    """Plucked-string keys: harmonics that die faster as they go up, with a soft hammer."""
    parts = [(f * k * (1 + 0.0004 * k * k), 1.0 / k ** 1.3, tau / (1 + 0.6 * (k - 1)))
             for k in range(1, 9)]
    return partials(sr, dur, parts, a=0.003)


def s_win_keys():
    sr = SR
    x = zeros(2.4)
    run = ((0.0, 72), (0.1, 76), (0.2, 79), (0.3, 84), (0.45, 83), (0.55, 84))
    for at, m in run:
        mix(x, piano(sr, hz(m), 0.7, 0.35), at, 0.45)
    for m in (60, 64, 67, 72, 76, 79, 84):
        mix(x, piano(sr, hz(m), 1.7, 0.8), 0.7, 0.22)
    mix(x, fm(sr, 1.4, hz(96), 1.4, 1.0, 0.2, 0.4), 0.7, 0.12)
    x = reverb(x, sr, 0.25, 0.8, 0.3)
    return oneshot(x, sr, fout=0.2)


def s_sun_appear():
    sr = SR
    x = zeros(2.9)
    for m in (53, 60, 64, 67, 69):
        mix(x, voice(sr, hz(m), 1.5, "soft", a=0.9, d=1.0, s=0.85, r=0.9, detune=9), 0.0, 0.16)
    rng = random.Random(101)
    for k in range(18):
        at = 0.5 + 1.7 * rng.random()
        f = hz(rng.choice((84, 88, 91, 93, 96)))
        mix(x, fm(sr, 0.5, f, 2.0, 0.4, 0.05, 0.15, 0.005), at, 0.07)
    x = reverb(x, sr, 0.35, 0.84, 0.3)
    return oneshot(x, sr, fout=0.25)


def s_achv():
    sr = SR
    x = zeros(1.4)
    mix(x, fm(sr, 1.2, hz(88), 1.4, 1.6, 0.15, 0.35), 0.0, 0.5)
    mix(x, fm(sr, 1.2, hz(93), 1.4, 1.6, 0.15, 0.4), 0.12, 0.55)
    mix(x, voice(sr, hz(57), 0.4, "soft", a=0.01, d=0.3, s=0.4, r=0.4), 0.12, 0.3)
    x = reverb(x, sr, 0.3, 0.8, 0.3)
    return oneshot(x, sr, fout=0.15)


def s_greeting():
    sr = SR
    x = zeros(1.2)
    mix(x, fm(sr, 0.15, hz(74), 2.0, 1.0, 0.04, 0.05), 0.0, 0.35)
    for m in (67, 71, 74, 79):
        mix(x, fm(sr, 0.9, hz(m), 2.0, 1.2, 0.08, 0.3), 0.09, 0.3)
        mix(x, fm(sr, 0.7, hz(m + 12), 3.0, 0.6, 0.05, 0.2), 0.1, 0.1)
    x = reverb(x, sr, 0.25, 0.78, 0.35)
    return oneshot(x, sr, fout=0.12)


def surf(sr, n, rng, swell, lo=250, hi=2600):
    """Breaking-water layer: lowpassed noise whose brightness follows its loudness."""
    body = svf(noise(n, rng), sr, lambda t: lo + (hi - lo) * swell(t) ** 1.5, 0.6, "lp")
    foam = lowpass(highpass(noise(n, rng), 2500, sr), 8000, sr, 2)
    out = [0.0] * n
    for i in range(n):
        s = swell(i / sr)
        out[i] = (body[i] * 0.9 + foam[i] * 0.3 * s * s) * s
    return out


def s_ocean():
    sr = SR
    dur = 3.3
    n = int(dur * sr)
    rng = random.Random(111)

    def swell(t):
        if t < 1.1:
            return (t / 1.1) ** 2
        return math.exp(-(t - 1.1) / 0.8)

    x = surf(sr, n, rng, swell)
    rumble = mul(lowpass(noise(n, rng), 120, sr, 2), [swell(i / sr) for i in range(n)])
    x = [a + 2.5 * b for a, b in zip(x, rumble)]
    return oneshot(x, sr, fout=0.3)


def s_waves():
    sr = SR
    dur = 2.8
    n = int(dur * sr)
    rng = random.Random(121)

    def crest(t, at, rise, fall):
        if t < at - rise:
            return 0.0
        if t < at:
            return ((t - (at - rise)) / rise) ** 2
        return math.exp(-(t - at) / fall)

    def swell(t):
        return min(1.0, crest(t, 0.45, 0.45, 0.35) + 0.85 * crest(t, 1.25, 0.5, 0.6))

    x = surf(sr, n, rng, swell, 300, 3500)
    boom = mul(osc(sr, n, 70, "sine", f_end=38, glide=0.8), perc(sr, dur, 0.02, 0.35))
    x = [a + 0.5 * b for a, b in zip(x, boom)]
    return oneshot(x, sr, fout=0.3)


def s_solar_nw():
    sr = SR
    dur = 2.2
    n = int(dur * sr)
    rng = random.Random(131)
    env = [min(1.0, (i / sr / 1.4) ** 2) * (1 if i / sr < 1.5 else math.exp(-(i / sr - 1.5) / 0.22))
           for i in range(n)]
    sweep = svf(noise(n, rng), sr, lambda t: 300 * (14 ** min(1.0, t / 1.5)), 3.0, "bp")
    sizzle = [v if rng.random() < 0.15 else 0.0 for v in highpass(noise(n, rng), 5000, sr)]
    tone = [0.0] * n
    for f, g in ((523.25, 0.4), (527.0, 0.4), (784.0, 0.3), (1046.5, 0.2)):
        v = osc(sr, n, f * 0.5, "soft", f_end=f, glide=1.5, max_h=10)
        tone = [a + g * b for a, b in zip(tone, v)]
    x = [(0.8 * a + 0.25 * b + 0.3 * c) * e for a, b, c, e in zip(sweep, sizzle, tone, env)]
    x = reverb(x, sr, 0.3, 0.8, 0.3)
    return oneshot(x, sr, fout=0.2)


def s_strike():
    sr = SR
    dur = 1.6
    x = zeros(dur)
    rng = random.Random(141)
    wn = int(0.55 * sr)
    whistle = mul(osc(sr, wn, 2600, "sine", f_end=650, glide=0.55),
                  [min(1.0, i / (0.2 * sr)) for i in range(wn)])
    trail = svf(noise(wn, rng), sr, lambda t: 5000 - 7000 * t, 2.0, "bp")
    trail = mul(trail, [min(1.0, i / (0.3 * sr)) for i in range(wn)])
    mix(x, fades([0.4 * a + 0.4 * b for a, b in zip(whistle, trail)], sr, 0.002, 0.04), 0.0)
    bn = int(1.05 * sr)
    boom = mul(osc(sr, bn, 95, "sine", f_end=38, glide=0.5), perc(sr, 1.05, 0.002, 0.25))
    blast = mul(lowpass(noise(bn, rng), 1800, sr, 2), perc(sr, 1.05, 0.001, 0.18))
    mix(x, [a + 1.4 * b for a, b in zip(boom, blast)], 0.53)
    return oneshot(x, sr, fout=0.15)


def s_wind():
    sr = SR
    dur = 2.7
    n = int(dur * sr)
    rng = random.Random(151)

    def gust(t):
        return math.sin(math.pi * t / dur) ** 1.5 * (0.8 + 0.2 * math.sin(TWO_PI * 1.3 * t))

    body = svf(noise(n, rng), sr, lambda t: 450 + 550 * gust(t), 2.5, "bp")
    howl = svf(noise(n, rng), sr, lambda t: 1100 + 700 * gust(t), 9.0, "bp")
    x = [(a + 0.6 * b) * gust(i / sr) for i, (a, b) in enumerate(zip(body, howl))]
    return oneshot(x, sr, fout=0.2)


def drop(sr, rng, f=None):
    """One raindrop tick: a very short resonant blip."""
    f = f or 1800 + 4500 * rng.random()
    d = 0.012 + 0.01 * rng.random()
    g = biquad(noise(int(d * sr), rng), sr, "bp", f, 3.0)
    return mul(g, perc(sr, d, 0.0003, 0.003))


def s_rain_short():
    sr = SR
    dur = 1.1
    n = int(dur * sr)
    rng = random.Random(161)
    env = [math.sin(math.pi * i / n) ** 0.8 for i in range(n)]
    hiss = lowpass(highpass(noise(n, rng), 500, sr), 6000, sr, 2)
    x = [0.3 * h * e for h, e in zip(hiss, env)]
    for k in range(70):
        at = rng.random() * (dur - 0.05)
        mix(x, drop(sr, rng), at, 0.9 * math.sin(math.pi * at / dur))
    return oneshot(x, sr, fout=0.05)


def s_water_drop():
    sr = SR
    x = zeros(0.38)
    for at, f, g in ((0.0, 620, 1.0), (0.16, 820, 0.35)):
        d = 0.12
        blip = mul(osc(sr, int(d * sr), f, "sine", f_end=f * 2.6, glide=0.025), perc(sr, d, 0.001, 0.035))
        mix(x, blip, at, g)
    return oneshot(lowpass(x, 8000, sr), sr, fout=0.03)


def s_attract():
    sr = SR
    dur = 0.95
    n = int(dur * sr)
    env = adsr(sr, 0.6, a=0.04, d=0.4, s=0.7, r=0.3)[:n]
    env += [0.0] * (n - len(env))
    v = osc(sr, n, 880, "tri", f_end=240, glide=0.8, vib=0.05, vib_rate=11, vib_delay=0.0)
    w = osc(sr, n, 886, "tri", f_end=243, glide=0.8, vib=0.05, vib_rate=11.5, vib_delay=0.0)
    x = [(a + b) * 0.5 * e for a, b, e in zip(v, w, env)]
    x = svf(x, sr, lambda t: 900 + 700 * math.sin(TWO_PI * 3 * t), 2.0, "lp")
    x = reverb(x, sr, 0.2, 0.75, 0.35)
    return oneshot(x, sr, fout=0.1)


def s_score_tick():
    sr = SR
    dur = 0.035
    n = int(dur * sr)
    x = mul(osc(sr, n, 1900, "sine"), perc(sr, dur, 0.0008, 0.006))
    return oneshot(x, sr, fout=0.008, hp=100)


def s_dice():
    sr = SR
    dur = 0.05
    n = int(dur * sr)
    rng = random.Random(171)
    knock = mul(osc(sr, n, 950, "sine", f_end=700, glide=0.02), perc(sr, dur, 0.0005, 0.008))
    clack = mul(biquad(noise(n, rng), sr, "bp", 2600, 1.5), perc(sr, dur, 0.0003, 0.004))
    return oneshot([a + 0.6 * b for a, b in zip(knock, clack)], sr, fout=0.01)


# ---------------------------------------------------------------- loops

def s_rain_loop():
    sr = SR
    dur = 6.0
    n = int(dur * sr)
    rng = random.Random(181)
    # white noise repeated is still white noise, so filtering it circularly is seamless
    wash = circular(lambda v: lowpass(highpass(v, 400, sr), 5500, sr, 2), noise(n, rng))
    patter = circular(lambda v: lowpass(v, 900, sr, 2), noise(n, rng))
    x = [0.35 * a + 0.5 * b for a, b in zip(wash, patter)]
    drops = [0.0] * n
    for k in range(520):
        at = rng.random() * dur
        mix(drops, drop(sr, rng), at, 0.25 + 0.5 * rng.random())
    drops = fold(drops, n)
    x = circular(lambda v: highpass(v, 60, sr), [a + b for a, b in zip(x, drops)])
    return normalize(x)


def s_seagoal():
    sr = SR
    dur = 8.0
    n = int(dur * sr)
    rng = random.Random(191)

    def swell(t):  # two breaths per loop, periodic in dur
        return 0.35 + 0.65 * (0.5 - 0.5 * math.cos(TWO_PI * 2 * t / dur)) ** 2

    src = noise(n, rng)
    body = circular(lambda v: svf(v, sr, lambda t: 250 + 2000 * swell(t % dur) ** 1.5, 0.6, "lp"), src)
    foam = circular(lambda v: lowpass(highpass(v, 2500, sr), 8000, sr, 2), noise(n, rng))
    deep = circular(lambda v: lowpass(v, 110, sr, 2), noise(n, rng))
    x = []
    for i in range(n):
        s = swell(i / sr)
        x.append(body[i] * s + 0.25 * foam[i] * s ** 3 + 2.0 * deep[i] * (0.5 + 0.5 * s))
    return normalize(circular(lambda v: highpass(v, 25, sr), x))


# ---------------------------------------------------------------- music

def pan_gains(p):
    """Constant-power pan: -1 left, 0 centre, +1 right."""
    a = (p + 1) * math.pi / 4
    return math.cos(a), math.sin(a)


def track(sr, bars, beats_per_bar, bpm, parts, room=0.84):
    """Renders panned parts into a stereo loop: release tails fold onto the start, each channel gets its own circular
    room (the right one a little larger, for width), one gain for both. parts: (pan, [(at_beats, render, gain)])."""
    beat = 60.0 / bpm
    n = int(round(bars * beats_per_bar * beat * sr))
    left, right = [0.0] * n, [0.0] * n
    for pan, events in parts:
        buf = [0.0] * n
        for at_beats, render, gain in events:
            mix(buf, render(), at_beats * beat, gain, sr)
        buf = fold(buf, n)
        gl, gr = pan_gains(pan)
        for i, v in enumerate(buf):
            left[i] += v * gl
            right[i] += v * gr
    left = circular(lambda v: reverb(highpass(v, 30, sr), sr, 0.3, room, 0.35), left)
    right = circular(lambda v: reverb_spread(highpass(v, 30, sr), sr, 0.3, room, 0.35, 23), right)
    g = PEAK / (max(max(abs(v) for v in left), max(abs(v) for v in right)) or 1.0)
    return ([v * g for v in left], [v * g for v in right]), n / sr


MAJOR = (0, 2, 4, 5, 7, 9, 11)
MINOR = (0, 2, 3, 5, 7, 8, 10)


def note(key, mode, degree):
    """The MIDI note of a scale degree (0 = the key's tonic, 7 an octave up; negatives go down)."""
    return key + mode[degree % 7] + 12 * (degree // 7)


def chord(key, mode, root, octave=0):
    return [note(key, mode, root + k + 7 * octave) for k in (0, 2, 4)]


# Two-bar motifs: (beat, degree above the bar's chord root, length in beats). The melody of a section strings them,
# each on the chords under it, so one shape sounds anew on every harmony.
SING = [(0, 4, 1.5), (1.5, 3, 0.5), (2, 2, 1), (3, 4, 1), (4, 5, 2), (6, 4, 1), (7, 2, 1)]
CLIMB = [(0, 0, 1), (1, 2, 1), (2, 4, 1.5), (3.5, 5, 0.5), (4, 4, 3), (7, 6, 1)]
LONG = [(0, 4, 3), (3, 2, 1), (4, 1, 2), (6, 0, 2)]
RUN = [(0, 0, 0.5), (0.5, 2, 0.5), (1, 4, 0.5), (1.5, 2, 0.5), (2, 5, 1), (3, 4, 1),
       (4, 2, 0.5), (4.5, 4, 0.5), (5, 7, 1.5), (6.5, 6, 0.5), (7, 4, 1)]
HOME = [(0, 2, 2), (2, 1, 1), (3, 0, 5)]


def melody(key, mode, prog, motifs, bpb, octave, first_bar=0):
    """Notes (beat, midi, length) of motifs laid two bars each over a progression of chord roots."""
    out = []
    for m, motif in enumerate(motifs):
        for at, rel, length in motif:
            bar = first_bar + 2 * m + int(at // bpb)
            out.append(((2 * m * bpb) + at + first_bar * bpb, note(key, mode, prog[bar % len(prog)] + rel + 7 * octave), length))
    return out


def m_menu():
    # Calm and warm, 64 bpm in C major: the progression, a second one through the relative minor, then the first
    # with a counter-melody; 24 bars, 90 s.
    sr = SR
    bpm, bpb = 64, 4
    beat = 60.0 / bpm
    key, mode = 48, MAJOR
    a = [0, 5, 3, 4, 0, 2, 3, 4]
    b = [5, 3, 0, 4, 5, 1, 3, 4]
    prog = a + b + a
    pad, bass, arp, mel, counter, bells = [], [], [], [], [], []
    for bar, root in enumerate(prog):
        t0 = bar * bpb
        for k, m in enumerate(chord(key + 12, mode, root)):
            pad.append((t0, lambda m=m, k=k: voice(sr, hz(m), bpb * beat, "saw", 0.6, 1.0, 0.8, 1.0, 7,
                                                   lp=1100, max_h=16, phase=0.1 * k), 0.1))
        low = note(key - 12, mode, root)
        bass.append((t0, lambda r=low: voice(sr, hz(r), 2.8 * beat, "soft", 0.015, 0.8, 0.6, 0.3, lp=600, max_h=10), 0.5))
        bass.append((t0 + 3, lambda r=low: voice(sr, hz(r + 12), 0.8 * beat, "soft", 0.015, 0.4, 0.6, 0.25,
                                                 lp=700, max_h=10), 0.3))
        tones = chord(key + 24, mode, root) + [note(key + 24, mode, root + 7)]
        for e, idx in enumerate((0, 1, 2, 3, 2, 1, 2, 3)):
            arp.append((t0 + e * 0.5, lambda m=tones[idx]: ep(sr, m, 1.1), 0.12 if e % 2 else 0.15))
        if bar >= 16 and bar % 2 == 0:
            bells.append((t0 + 2.5, lambda m=note(key + 36, mode, root + 4): fm(sr, 2.0, hz(m), 3.5, 1.2, 0.3, 0.9), 0.07))
    tune = melody(key + 12, mode, prog, [SING, CLIMB, SING, HOME], bpb, 0) + \
        melody(key + 12, mode, prog, [LONG, LONG, CLIMB, HOME], bpb, 0, 8) + \
        melody(key + 12, mode, prog, [SING, RUN, SING, HOME], bpb, 0, 16)
    for at, m, length in tune:
        mel.append((at, lambda m=m, L=length: voice(sr, hz(m), L * beat * 0.95, "tri", 0.04, 0.6, 0.75, 0.35,
                                                     vib=0.004, vib_rate=5.0, vib_delay=0.25), 0.3))
    for at, m, length in melody(key, mode, prog, [LONG, LONG, LONG, HOME], bpb, 0, 16):
        counter.append((at, lambda m=m, L=length: voice(sr, hz(m), L * beat * 0.9, "reed", 0.08, 0.6, 0.7, 0.4, 5,
                                                         lp=1600, max_h=12), 0.16))
    return track(sr, len(prog), bpb, bpm, [(-0.35, pad), (0.0, bass), (0.4, arp), (-0.1, mel), (0.45, counter), (-0.5, bells)])


def battle_parts(sr, key, mode, prog, bpb, bpm, tune, lead, bass_voice, drums, rng):
    """The battle tracks' band: a pad, a bass line, a sixteenth arpeggio, drums and a lead."""
    beat = 60.0 / bpm
    pad, bass, arp, kit_l, kit_r, mel = [], [], [], [], [], []
    for bar, root in enumerate(prog):
        t0 = bar * bpb
        for k, m in enumerate(chord(key + 12, mode, root)):
            pad.append((t0, lambda m=m, k=k: voice(sr, hz(m), bpb * beat, "saw", 0.35, 1.0, 0.75, 0.7, 8,
                                                   lp=1300, max_h=16, phase=0.13 * k), 0.09))
        low = note(key - 12, mode, root)
        for e in range(2 * bpb):
            m = low + (12 if e % 4 == 3 else 0)
            bass.append((t0 + e * 0.5, lambda m=m: bass_voice(sr, m, beat), 0.4 if e % 2 == 0 else 0.28))
        tones = chord(key + 24, mode, root)
        for s16, idx in enumerate((0, 1, 2, 1) * bpb):
            arp.append((t0 + s16 * 0.25, lambda m=tones[idx]: fm(sr, 0.35, hz(m), 2.0, 0.9, 0.04, 0.09, 0.002),
                        0.09 if s16 % 4 == 0 else 0.055))
        drums(t0, bar, kit_l, kit_r, rng)
    for at, m, length in tune:
        mel.append((at, lambda m=m, L=length: lead(sr, m, L * beat), 0.26))
    return [(-0.3, pad), (0.0, bass), (0.45, arp), (-0.15, kit_l), (0.25, kit_r), (-0.05, mel)]


def reed_lead(sr, m, dur):
    return voice(sr, hz(m), dur * 0.92, "reed", 0.02, 0.5, 0.7, 0.2, 6, vib=0.005, vib_rate=5.5, vib_delay=0.2,
                 lp=2200, max_h=14)


def saw_bass(sr, m, beat):
    return voice(sr, hz(m), 0.36 * beat, "saw", 0.005, 0.12, 0.5, 0.06, lp=500, max_h=12)


def tom(sr, f):
    d = 0.3
    return mul(osc(sr, int(d * sr), f, "sine", f_end=f * 0.6, glide=0.12), perc(sr, d, 0.002, 0.08))


def m_battle():
    # The first maps: bright and steady, 96 bpm in A minor; three sections of twelve bars, 90 s.
    sr = SR
    bpm, bpb = 96, 4
    key, mode = 57, MINOR
    a = [0, 5, 2, 6, 0, 5, 3, 4, 5, 6, 0, 4]
    b = [3, 0, 6, 2, 3, 0, 1, 4, 3, 4, 0, 4]
    prog = a + b + a
    tune = melody(key + 12, mode, prog, [SING, CLIMB, SING, CLIMB, RUN, HOME], bpb, 0) + \
        melody(key + 12, mode, prog, [LONG, CLIMB, LONG, SING, LONG, HOME], bpb, 0, 12) + \
        melody(key + 12, mode, prog, [RUN, CLIMB, RUN, SING, RUN, HOME], bpb, 0, 24)

    def drums(t0, bar, left, right, rng):
        for q in range(bpb):
            if q in (0, 2):
                left.append((t0 + q, lambda: kick(sr), 0.55))
            else:
                left.append((t0 + q, lambda: rim(sr, rng), 0.12))
            right.append((t0 + q + 0.5, lambda: hat(sr, rng), 0.07))
            if bar >= 24:
                right.append((t0 + q + 0.25, lambda: hat(sr, rng, 0.03), 0.035))

    return track(sr, len(prog), bpb, bpm, battle_parts(sr, key, mode, prog, bpb, bpm, tune, reed_lead, saw_bass, drums,
                                                       random.Random(201)))


def m_battle_stone():
    # The maze and the highland: heavier, 108 bpm in D minor, toms under the beat; 42 bars, 93 s.
    sr = SR
    bpm, bpb = 108, 4
    key, mode = 50, MINOR
    a = [0, 0, 5, 5, 3, 3, 4, 4, 0, 5, 3, 4, 5, 6]
    b = [5, 3, 0, 4, 5, 3, 6, 4, 2, 5, 1, 4, 0, 4]
    prog = a + b + a
    tune = melody(key + 12, mode, prog, [LONG, SING, LONG, CLIMB, SING, LONG, HOME], bpb, 0) + \
        melody(key + 12, mode, prog, [CLIMB, CLIMB, SING, LONG, RUN, SING, HOME], bpb, 0, 14) + \
        melody(key + 12, mode, prog, [RUN, SING, RUN, CLIMB, RUN, LONG, HOME], bpb, 0, 28)

    def lead(sr, m, dur):
        return voice(sr, hz(m), dur * 0.9, "square", 0.015, 0.4, 0.6, 0.18, 9, vib=0.004, vib_rate=6.0,
                     vib_delay=0.15, lp=1900, max_h=12)

    def bass(sr, m, beat):
        return fm(sr, 0.5 * beat, hz(m), 1.0, 2.2, 0.05, 0.18, 0.003)

    def drums(t0, bar, left, right, rng):
        for q in range(bpb):
            left.append((t0 + q, lambda: kick(sr), 0.6 if q % 2 == 0 else 0.35))
            if q % 2 == 1:
                right.append((t0 + q, lambda: rim(sr, rng), 0.16))
            right.append((t0 + q + 0.5, lambda: hat(sr, rng), 0.06))
        if bar % 2 == 1:
            left.append((t0 + 3.5, lambda: tom(sr, 140), 0.3))
            right.append((t0 + 3.75, lambda: tom(sr, 105), 0.3))

    return track(sr, len(prog), bpb, bpm, battle_parts(sr, key, mode, prog, bpb, bpm, tune, lead, bass, drums,
                                                       random.Random(307)), room=0.86)


def m_battle_storm():
    # The last maps: urgent, 128 bpm in E minor with a lowered second; 48 bars, 90 s.
    sr = SR
    bpm, bpb = 128, 4
    key, mode = 52, (0, 1, 3, 5, 7, 8, 10)
    a = [0, 0, 1, 0, 5, 5, 6, 4, 0, 0, 1, 0, 5, 3, 6, 6]
    b = [3, 3, 5, 5, 1, 1, 0, 0, 3, 5, 6, 4, 1, 1, 6, 6]
    prog = a + b + a
    tune = melody(key + 12, mode, prog, [SING, SING, CLIMB, LONG, SING, SING, RUN, HOME], bpb, 0) + \
        melody(key + 12, mode, prog, [LONG, LONG, CLIMB, CLIMB, LONG, SING, RUN, HOME], bpb, 0, 16) + \
        melody(key + 12, mode, prog, [RUN, RUN, CLIMB, SING, RUN, RUN, CLIMB, HOME], bpb, 0, 32)

    def lead(sr, m, dur):
        return voice(sr, hz(m), dur * 0.85, "saw", 0.01, 0.3, 0.65, 0.15, 12, vib=0.006, vib_rate=6.5,
                     vib_delay=0.12, lp=2600, max_h=16)

    def drums(t0, bar, left, right, rng):
        for q in range(bpb):
            left.append((t0 + q, lambda: kick(sr), 0.6))
            if q % 2 == 1:
                right.append((t0 + q, lambda: rim(sr, rng), 0.2))
            for s16 in range(4):
                right.append((t0 + q + s16 * 0.25, lambda: hat(sr, rng, 0.03), 0.05 if s16 % 2 else 0.035))
        if bar % 4 == 3:
            for k, f in enumerate((180, 150, 120, 95)):
                left.append((t0 + 3 + 0.25 * k, lambda f=f: tom(sr, f), 0.3))

    return track(sr, len(prog), bpb, bpm, battle_parts(sr, key, mode, prog, bpb, bpm, tune, lead, saw_bass, drums,
                                                       random.Random(409)))


def ep(sr, m, dur):
    """Soft electric-piano voice."""
    a = fm(sr, dur, hz(m), 1.0, 1.4, 0.25, 0.55, 0.003)
    b = fm(sr, dur, hz(m) * 1.003, 1.0, 0.6, 0.3, 0.7, 0.003)
    return [p * 0.6 + q * 0.4 for p, q in zip(a, b)]


def kick(sr):
    d = 0.35
    return mul(osc(sr, int(d * sr), 120, "sine", f_end=45, glide=0.08), perc(sr, d, 0.002, 0.09))


def hat(sr, rng, d=0.05):
    return mul(highpass(noise(int(d * sr), rng), 7000, sr), perc(sr, d, 0.0005, 0.012))


def rim(sr, rng):
    d = 0.09
    n = int(d * sr)
    tone = osc(sr, n, 330, "tri", f_end=220, glide=0.03)
    sn = biquad(noise(n, rng), sr, "bp", 1800, 1.0)
    return mul([0.5 * a + b for a, b in zip(tone, sn)], perc(sr, d, 0.001, 0.025))


# ---------------------------------------------------------------- catalogue

# name, renderer, mixer group, volume, randomVolume, randomPitch, loop, playType
CATALOGUE = [
    ("button", s_button, "UI", 0.6, 0.0, 0.04, False, ADDITIVE),
    ("denied", s_denied, "UI", 0.7, 0.0, 0.0, False, ADDITIVE),
    ("like", s_like, "UI", 0.7, 0.1, 0.06, False, NEW),
    ("delete", s_delete, "UI", 0.65, 0.1, 0.06, False, NEW),
    ("dd", s_dd, "SFX", 0.8, 0.1, 0.08, False, NEW),
    ("firework", s_firework, "SFX", 0.75, 0.0, 0.04, False, NEW),
    ("goldDrop", s_golddrop, "UI", 0.75, 0.1, 0.08, False, NEW),
    ("amp", s_amp, "SFX", 0.8, 0.0, 0.0, False, STATIC),
    ("blacksmith", s_blacksmith, "SFX", 0.45, 0.15, 0.08, False, STATIC),
    ("potionui", s_potionui, "SFX", 0.5, 0.15, 0.05, False, STATIC),
    ("unfreeze", s_unfreeze, "SFX", 0.6, 0.1, 0.06, False, NEW),
    ("dimvision", s_dimvision, "SFX", 0.6, 0.0, 0.04, False, NEW),
    ("revive", s_revive, "SFX", 0.8, 0.0, 0.0, False, NEW),
    ("level_up", s_level_up_small, "UI", 0.7, 0.0, 0.0, False, ADDITIVE),
    ("levelup", s_levelup, "UI", 0.8, 0.0, 0.0, False, STATIC),
    ("lose", s_lose, "SFX", 0.9, 0.0, 0.0, False, STATIC),
    ("win_keys", s_win_keys, "SFX", 0.9, 0.0, 0.0, False, STATIC),
    ("sun_appear", s_sun_appear, "SFX", 0.7, 0.0, 0.0, False, STATIC),
    ("achv", s_achv, "UI", 0.8, 0.0, 0.0, False, STATIC),
    ("greeting", s_greeting, "UI", 0.8, 0.0, 0.0, False, STATIC),
    ("ocean", s_ocean, "SFX", 0.8, 0.0, 0.0, False, STATIC),
    ("solar_nw", s_solar_nw, "SFX", 0.7, 0.0, 0.0, False, STATIC),
    ("strike", s_strike, "SFX", 0.8, 0.0, 0.0, False, STATIC),
    ("waves", s_waves, "SFX", 0.8, 0.0, 0.0, False, STATIC),
    ("wind", s_wind, "SFX", 0.6, 0.0, 0.0, False, STATIC),
    ("rain_short", s_rain_short, "SFX", 0.6, 0.1, 0.05, False, STATIC),
    ("water_drop", s_water_drop, "SFX", 0.7, 0.1, 0.12, False, NEW),
    ("attract", s_attract, "SFX", 0.7, 0.0, 0.0, False, STATIC),
    ("rain_loop", s_rain_loop, "Ambient", 0.5, 0.0, 0.0, True, STATIC),
    ("seagoal", s_seagoal, "Ambient", 0.5, 0.0, 0.0, True, STATIC),
    # clips for the presentation's own sources: the end-of-battle count-up and the dice rattle
    ("score_tick", s_score_tick, "UI", 0.4, 0.0, 0.0, False, ADDITIVE),
    ("dice", s_dice, "UI", 0.6, 0.2, 0.15, False, ADDITIVE),
    # the warning when the heart's hit points fall under a half and under a fifth
    ("alarm", s_alarm, "SFX", 0.75, 0.0, 0.0, False, STATIC),
    # music, played by the music manager under these clip names
    ("menu", m_menu, "Music", 0.6, 0.0, 0.0, True, STATIC),
    ("battle", m_battle, "Music", 0.55, 0.0, 0.0, True, STATIC),
    ("battle_stone", m_battle_stone, "Music", 0.55, 0.0, 0.0, True, STATIC),
    ("battle_storm", m_battle_storm, "Music", 0.55, 0.0, 0.0, True, STATIC),
]


def pcm(channels):
    """Interleaved 16-bit little-endian frames of one or more channels."""
    frames = [max(-32767, min(32767, int(round(v * 32767)))) for group in zip(*channels) for v in group]
    return struct.pack("<%dh" % len(frames), *frames)


def write_wav(path, channels, sr):
    with wave.open(path, "wb") as w:
        w.setnchannels(len(channels))
        w.setsampwidth(2)
        w.setframerate(sr)
        w.writeframes(pcm(channels))


def write_ogg(path, channels, sr):
    """Encodes through Vorbis (Debian: vorbis-tools); the stream keeps the exact length, so the loop stays whole."""
    tmp = path + ".wav"
    write_wav(tmp, channels, sr)
    try:
        subprocess.run(["oggenc", "--quiet", "-q", str(OGG_QUALITY), "--serial", str(OGG_SERIAL), "-o", path, tmp], check=True)
    finally:
        os.remove(tmp)


def db(v):
    return 20 * math.log10(v) if v > 0 else -120.0


def main(argv):
    only = set(argv[1:])
    os.makedirs(OUT, exist_ok=True)
    infos = []
    for name, render, group, vol, rvol, rpitch, loop, ptype in CATALOGUE:
        infos.append({"Name": name, "clip": name, "mixer": group, "oriVolume": vol, "volume": vol,
                      "pitch": 1.0, "randomVolume": rvol, "randomPitch": rpitch, "loop": loop,
                      "playType": ptype})
        if only and name not in only:
            continue
        res = render()
        if isinstance(res, tuple):  # music: a stereo loop, kept as Vorbis
            channels, _ = res
            path = os.path.join(OUT, name + ".ogg")
            write_ogg(path, channels, SR)
        else:
            channels = [res]
            path = os.path.join(OUT, name + ".wav")
            write_wav(path, channels, SR)
        x = channels[0]
        pk = max(abs(v) for c in channels for v in c)
        rms = math.sqrt(sum(v * v for c in channels for v in c) / (len(x) * len(channels)))
        if loop:  # the wrap should be no bigger a step than the signal's usual one
            typical = sum(abs(x[i + 1] - x[i]) for i in range(len(x) - 1)) / (len(x) - 1)
            edge = "wrap step %.4f (typical %.4f)" % (max(abs(c[0] - c[-1]) for c in channels), typical)
        else:
            edge = "ends %.4f/%.4f" % (abs(x[0]), abs(x[-1]))
        print("%-12s %6.3fs %d ch  peak %6.2f dBFS  rms %6.2f dBFS  %s  %7.1f KB  %s" % (
            name, len(x) / SR, len(channels), db(pk), db(rms), "loop" if loop else "once",
            os.path.getsize(path) / 1024, edge))
        sys.stdout.flush()
    with open(os.path.join(OUT, "AudioConfig"), "w", encoding="utf-8") as f:
        f.write('{"infos":[\n')
        f.write(",\n".join(json.dumps(e, separators=(",", ":")) for e in infos))
        f.write("\n]}\n")


if __name__ == "__main__":
    main(sys.argv)
