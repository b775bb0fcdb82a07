#!/usr/bin/env python3
"""Synthesises the puzzle's background loop, "Rolling Blocks" (an original tune), into PuzzleLoop.wav.

Four bars of I-vi-IV-V in C major, played twice with a varied melody: a plucked lead, a soft pad, a round bass and a
light shaker. Every note ends before the loop point, so the file loops without a click. Standard library only.
"""
import math
import random
import struct
import wave

RATE = 22050
BPM = 104
BEAT = 60.0 / BPM
BARS = 8
LENGTH = int(round(BARS * 4 * BEAT * RATE))

CHORDS = [("C", [60, 64, 67]), ("Am", [57, 60, 64]), ("F", [53, 57, 60]), ("G", [55, 59, 62])]
BASS = [36, 33, 29, 31]

# Melody: (beat offset inside the 4-bar phrase, MIDI note, length in beats).
PHRASE_A = [
    (0, 72, 1), (1, 74, 0.5), (1.5, 76, 1.5), (3, 79, 1),
    (4, 76, 1), (5, 72, 1), (6, 74, 2),
    (8, 69, 1), (9, 72, 0.5), (9.5, 74, 1.5), (11, 77, 1),
    (12, 76, 1), (13, 74, 1), (14, 71, 1), (15, 74, 1),
]
PHRASE_B = [
    (0, 79, 1), (1, 76, 0.5), (1.5, 79, 1.5), (3, 81, 1),
    (4, 79, 1), (5, 76, 1), (6, 72, 2),
    (8, 77, 1), (9, 76, 0.5), (9.5, 74, 1.5), (11, 72, 1),
    (12, 74, 1.5), (13.5, 71, 0.5), (14, 67, 1), (15, 72, 1),
]


def freq(note):
    return 440.0 * 2 ** ((note - 69) / 12.0)


def envelope(i, n, attack, release):
    a = min(1.0, i / max(1, attack))
    r = min(1.0, (n - i) / max(1, release))
    return a * r


def add(buffer, start, samples):
    for i, s in enumerate(samples):
        j = start + i
        if j < len(buffer):
            buffer[j] += s


def pluck(note, beats, volume):
    n = int(beats * BEAT * RATE * 0.95)
    f = freq(note)
    out = []
    for i in range(n):
        t = i / RATE
        decay = math.exp(-3.5 * t)
        s = math.sin(2 * math.pi * f * t) + 0.35 * math.sin(4 * math.pi * f * t) + 0.12 * math.sin(6 * math.pi * f * t)
        out.append(volume * decay * envelope(i, n, 40, 400) * s)
    return out


def pad(notes, beats, volume):
    n = int(beats * BEAT * RATE * 0.98)
    out = []
    for i in range(n):
        t = i / RATE
        s = sum(math.sin(2 * math.pi * freq(x) * t) + 0.3 * math.sin(2 * math.pi * freq(x) * 1.003 * t) for x in notes)
        out.append(volume * envelope(i, n, 2500, 2500) * s / len(notes))
    return out


def bass(note, beats, volume):
    n = int(beats * BEAT * RATE * 0.9)
    f = freq(note)
    return [volume * envelope(i, n, 60, 800) * math.exp(-1.2 * i / RATE) *
            (math.sin(2 * math.pi * f * i / RATE) + 0.25 * math.sin(4 * math.pi * f * i / RATE)) for i in range(n)]


def shaker(volume, rng):
    n = int(0.05 * RATE)
    return [volume * math.exp(-60 * i / RATE) * (rng.random() * 2 - 1) for i in range(n)]


def main():
    rng = random.Random(1)
    buffer = [0.0] * LENGTH
    for bar in range(BARS):
        start = int(bar * 4 * BEAT * RATE)
        _, notes = CHORDS[bar % 4]
        add(buffer, start, pad(notes, 4, 0.10))
        for beat, length in ((0, 1.5), (1.5, 0.5), (2, 2)):
            add(buffer, start + int(beat * BEAT * RATE), bass(BASS[bar % 4], length, 0.22))
        for eighth in range(8):
            add(buffer, start + int(eighth * 0.5 * BEAT * RATE), shaker(0.05 if eighth % 2 else 0.025, rng))
    for phrase_index, phrase in enumerate((PHRASE_A, PHRASE_B)):
        offset = phrase_index * 16
        for beat, note, length in phrase:
            add(buffer, int((offset + beat) * BEAT * RATE), pluck(note, length, 0.20))

    peak = max(abs(s) for s in buffer) or 1.0
    scale = 0.85 / peak
    frames = b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * scale)) * 32767)) for s in buffer)
    with wave.open("PuzzleLoop.wav", "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(frames)


if __name__ == "__main__":
    main()
