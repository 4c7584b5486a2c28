namespace ArrowDuel.Platform.Audio;

public enum Waveform
{
    /// <summary>Pure and soft: bells, chimes, ticks.</summary>
    Sine,

    /// <summary>Odd harmonics falling off fast: a rounder, woodier tone that still carries on small speakers.</summary>
    Triangle,
}
