#!/usr/bin/env python3
"""Writes the game's small synthesized sounds into content/sounds/ (python3 tools/content/make_sounds.py)."""
import math
import os
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))), "content", "sounds")


def tone(name, parts):
    frames = bytearray()
    for freq, dur, vol in parts:
        n = int(RATE * dur)
        for i in range(n):
            t = i / RATE
            env = min(1.0, i / (0.005 * RATE)) * math.exp(-5 * t / dur)
            v = vol * env * (math.sin(2 * math.pi * freq * t) + 0.3 * math.sin(4 * math.pi * freq * t))
            frames += struct.pack('<h', int(max(-1, min(1, v)) * 32000))
    with wave.open(os.path.join(OUT, name), 'wb') as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))


os.makedirs(OUT, exist_ok=True)
tone('camera.wav', [(1320, 0.06, 0.5), (880, 0.18, 0.45)])
tone('pop.wav', [(660, 0.09, 0.4)])
# a soft two-note chime where an item lands on the doll
tone('sparkle.wav', [(1568, 0.07, 0.16), (2093, 0.16, 0.12)])
