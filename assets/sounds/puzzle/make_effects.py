#!/usr/bin/env python3
"""Synthesises the puzzle's short effects (original sounds, standard library only) beside this script:

  Roll.wav    a soft wooden thump with a short rumble: a block tips over
  Push.wav    a lower, longer scrape: a block shoves another
  Bump.wav    a dull knock with a quick pitch drop: nothing could move
  Solved.wav  a rising three-note chime (C E G, then a high C): the level is solved
  Undo.wav    a short falling blip: the board steps back

Every sound starts and ends at silence (short fades), so nothing clicks. Run it after changing a sound.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
random.seed(17)


def envelope(t, attack, decay):
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) / decay)


def render(length, voice):
    samples = []
    for i in range(int(length * RATE)):
        t = i / RATE
        value = voice(t)
        # 4 ms fades at both ends.
        fade = min(1.0, t / 0.004, (length - t) / 0.004)
        samples.append(max(-1.0, min(1.0, value * fade)))
    return samples


def noise_filter(cutoff):
    state = [0.0]
    alpha = 1.0 - math.exp(-2 * math.pi * cutoff / RATE)

    def next_value():
        state[0] += alpha * (random.uniform(-1, 1) - state[0])
        return state[0]
    return next_value


def roll():
    rumble = noise_filter(900)
    def voice(t):
        pitch = 150 - 60 * t / 0.16
        body = math.sin(2 * math.pi * pitch * t) * envelope(t, 0.004, 0.05)
        return 0.55 * body + 0.9 * rumble() * envelope(t, 0.01, 0.06)
    return render(0.18, voice)


def push():
    scrape = noise_filter(500)
    def voice(t):
        body = math.sin(2 * math.pi * (95 + 20 * math.sin(t * 40)) * t) * envelope(t, 0.01, 0.09)
        return 0.5 * body + 1.3 * scrape() * envelope(t, 0.02, 0.12)
    return render(0.26, voice)


def bump():
    def voice(t):
        pitch = 210 * math.exp(-t * 18) + 70
        return 0.7 * math.sin(2 * math.pi * pitch * t) * envelope(t, 0.002, 0.045)
    return render(0.14, voice)


def chime():
    notes = [(0.0, 523.25), (0.09, 659.25), (0.18, 783.99), (0.30, 1046.5)]
    def voice(t):
        value = 0.0
        for start, freq in notes:
            if t >= start:
                u = t - start
                value += (math.sin(2 * math.pi * freq * u) + 0.3 * math.sin(2 * math.pi * 2 * freq * u)) * envelope(u, 0.005, 0.35)
        return 0.28 * value
    return render(1.1, voice)


def undo():
    def voice(t):
        pitch = 880 - 500 * t / 0.12
        return 0.35 * math.sin(2 * math.pi * pitch * t) * envelope(t, 0.004, 0.05)
    return render(0.13, voice)


def write(name, samples):
    path = os.path.join(os.path.dirname(os.path.abspath(__file__)), name)
    with wave.open(path, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(b"".join(struct.pack("<h", int(s * 32000)) for s in samples))


if __name__ == "__main__":
    write("Roll.wav", roll())
    write("Push.wav", push())
    write("Bump.wav", bump())
    write("Solved.wav", chime())
    write("Undo.wav", undo())
