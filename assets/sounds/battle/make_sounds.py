#!/usr/bin/env python3
"""Synthesises the merge battle's sounds (all original) into WAV files beside this script:

Buy, Refused, Merge, Shot, Hit, Kill, Upgrade, Victory, Defeat (short effects) and BattleLoop (a marching loop in
A minor, "Hold the Line"). Mono, 16-bit, 22050 Hz. Every note of the loop ends before the loop point, so the file loops
without a click. Standard library only; the noise comes from a seeded generator, so the files are the same every run.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
HERE = os.path.dirname(os.path.abspath(__file__))
rng = random.Random(16)


def freq(note):
    return 440.0 * 2 ** ((note - 69) / 12.0)


def env(i, n, attack=0.005, release=0.05):
    t = i / RATE
    length = n / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    r = min(1.0, (length - t) / release) if release > 0 else 1.0
    return max(0.0, min(a, r))


def tone(f0, seconds, shape='sine', f1=None, attack=0.005, release=0.05, decay=0.0, vibrato=0.0):
    n = int(seconds * RATE)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = f0 if f1 is None else f0 + (f1 - f0) * (i / n)
        if vibrato:
            f *= 1 + vibrato * math.sin(2 * math.pi * 6 * t)
        phase += 2 * math.pi * f / RATE
        if shape == 'sine':
            v = math.sin(phase)
        elif shape == 'square':
            v = 0.6 if math.sin(phase) >= 0 else -0.6
        elif shape == 'saw':
            v = 0.7 * (((phase / (2 * math.pi)) % 1.0) * 2 - 1)
        elif shape == 'tri':
            x = (phase / (2 * math.pi)) % 1.0
            v = 4 * abs(x - 0.5) - 1
        else:
            v = 0.0
        g = env(i, n, attack, release) * (math.exp(-decay * t) if decay else 1.0)
        out.append(v * g)
    return out


def noise(seconds, attack=0.002, release=0.05, decay=0.0, lowpass=1.0):
    n = int(seconds * RATE)
    out, prev = [], 0.0
    for i in range(n):
        prev += lowpass * (rng.uniform(-1, 1) - prev)
        g = env(i, n, attack, release) * (math.exp(-decay * i / RATE) if decay else 1.0)
        out.append(prev * g)
    return out


def mix(*parts, length=None):
    """parts: (start seconds, samples, gain)"""
    end = max(int(s * RATE) + len(x) for s, x, _ in parts)
    n = length or end
    buf = [0.0] * n
    for start, samples, gain in parts:
        o = int(start * RATE)
        for i, v in enumerate(samples):
            if o + i < n:
                buf[o + i] += v * gain
    return buf


def save(name, samples, peak=0.85):
    top = max(1e-9, max(abs(v) for v in samples))
    scale = peak / top
    with wave.open(os.path.join(HERE, name + '.wav'), 'wb') as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b''.join(struct.pack('<h', int(max(-1, min(1, v * scale)) * 32767)) for v in samples))


# ---------------------------------------------------------------- effects
save('Buy', mix((0, tone(freq(76), 0.09, 'square', release=0.03), 0.5), (0.07, tone(freq(83), 0.16, 'square', decay=14), 0.5)))
save('Refused', mix((0, tone(180, 0.12, 'saw', 150, release=0.02), 0.6), (0.13, tone(150, 0.2, 'saw', 120, decay=8), 0.6)), peak=0.7)
save('Merge', mix(*[(k * 0.055, tone(freq(n), 0.35 - k * 0.04, 'tri', decay=7), 0.5) for k, n in enumerate([72, 76, 79, 84])],
                  (0, noise(0.25, decay=14, lowpass=0.3), 0.25)))
save('Shot', mix((0, tone(900, 0.07, 'square', 380, attack=0.001, release=0.02), 0.35), (0, noise(0.05, decay=50, lowpass=0.6), 0.3)), peak=0.6)
save('Hit', mix((0, noise(0.07, decay=45, lowpass=0.45), 0.7), (0, tone(220, 0.06, 'sine', 140, decay=30), 0.5)), peak=0.6)
save('Kill', mix((0, noise(0.3, decay=10, lowpass=0.25), 0.6), (0, tone(300, 0.25, 'tri', 70, decay=9), 0.6),
                 (0.05, tone(freq(88), 0.12, 'sine', decay=20), 0.25)), peak=0.75)
save('Upgrade', mix(*[(k * 0.07, tone(freq(n), 0.3, 'square', decay=9), 0.35) for k, n in enumerate([69, 73, 76, 81, 85])]))
save('Victory', mix(*[(s, tone(freq(n), d, 'square', decay=2.5, release=0.1), 0.3) for s, n, d in
                      [(0, 72, 0.18), (0.18, 72, 0.18), (0.36, 72, 0.18), (0.54, 76, 0.5), (0.9, 74, 0.18), (1.08, 76, 0.18), (1.26, 79, 0.9)]],
                    *[(1.26, tone(freq(n), 0.9, 'tri', decay=2.0, release=0.2), 0.25) for n in (60, 64, 67)]))
save('Defeat', mix(*[(s, tone(freq(n), d, 'saw', decay=2.0, release=0.1, vibrato=0.004), 0.3) for s, n, d in
                     [(0, 67, 0.35), (0.35, 66, 0.35), (0.7, 65, 0.35), (1.05, 64, 1.1)]],
                   (1.05, tone(freq(40), 1.1, 'tri', decay=1.5, release=0.3), 0.5)), peak=0.75)

# ---------------------------------------------------------------- music: "Hold the Line", 8 bars of Am–F–C–G at 112 bpm
BPM = 112
BEAT = 60.0 / BPM
BARS = 8
LENGTH = int(round(BARS * 4 * BEAT * RATE))
CHORDS = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]
BASS = [33, 29, 36, 31]
MELODY = [  # (beat in the 8 bars, note, beats)
    (0, 69, 1), (1, 72, 0.5), (1.5, 71, 0.5), (2, 69, 1), (3, 64, 1),
    (4, 65, 1), (5, 69, 1), (6, 72, 2),
    (8, 67, 1), (9, 72, 1), (10, 76, 1.5), (11.5, 74, 0.5),
    (12, 71, 2), (14, 67, 1), (15, 71, 1),
    (16, 69, 1), (17, 72, 0.5), (17.5, 74, 0.5), (18, 76, 1), (19, 77, 1),
    (20, 76, 1), (21, 72, 1), (22, 69, 2),
    (24, 72, 1), (25, 71, 1), (26, 67, 1), (27, 72, 1),
    (28, 71, 1.5), (29.5, 72, 0.5), (30, 69, 1.75),
]
music = [0.0] * LENGTH


def place(start_beat, samples, gain):
    o = int(start_beat * BEAT * RATE)
    for i, v in enumerate(samples):
        if o + i < LENGTH:
            music[o + i] += v * gain


for bar in range(BARS):
    chord, bass = CHORDS[bar % 4], BASS[bar % 4]
    for beat in range(4):
        b = bar * 4 + beat
        place(b, tone(freq(bass), BEAT * 0.8, 'tri', release=0.05, decay=3), 0.55)  # marching bass on every beat
        place(b, noise(0.09, decay=40, lowpass=0.15 if beat % 2 == 0 else 0.7), 0.5 if beat % 2 == 0 else 0.3)  # drum
        place(b + 0.5, noise(0.03, decay=90, lowpass=0.9), 0.12)  # off-beat tick
    for k, n in enumerate(chord):  # soft pad, ends before the next bar
        place(bar * 4, tone(freq(n), 4 * BEAT - 0.06, 'sine', attack=0.3, release=0.4), 0.12)
for start, note, beats in MELODY:
    place(start, tone(freq(note), beats * BEAT - 0.03, 'square', attack=0.01, release=0.06, decay=1.5), 0.16)
save('BattleLoop', music, peak=0.7)
