using CardHall.Engine.Audio;

namespace Core.Sound
{
    /// <summary>The game's sounds, synthesised once on first use: a click, a card, a chip, a win jingle and a looping tune.</summary>
    public static class SoundBank
    {
        public const int Rate = 22050;
        private static readonly Lazy<AudioClip> s_click = new(() => Make("click", 0.05f, Click));
        private static readonly Lazy<AudioClip> s_card = new(() => Make("card", 0.09f, Card));
        private static readonly Lazy<AudioClip> s_chip = new(() => Make("chip", 0.12f, Chip));
        private static readonly Lazy<AudioClip> s_win = new(() => Make("win", 0.9f, Win));
        private static readonly Lazy<AudioClip> s_music = new(() => Music());

        public static AudioClip ClickClip => s_click.Value;
        public static AudioClip CardClip => s_card.Value;
        public static AudioClip ChipClip => s_chip.Value;
        public static AudioClip WinClip => s_win.Value;
        public static AudioClip MusicClip => s_music.Value;

        // The samples are made when a sound device first plays the clip: a game without one (or with the
        // music off until then) never holds them.
        private static AudioClip Make(string name, float seconds, Func<float, float> wave)
        {
            int n = (int)(seconds * Rate);
            return new AudioClip(name, n, Rate, () =>
            {
                var s = new float[n];
                for (int i = 0; i < n; i++) s[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
                return s;
            });
        }

        private static float Click(float t) => MathF.Sin(2 * MathF.PI * 1800 * t) * MathF.Exp(-t * 90) * 0.6f;

        // A soft swish: deterministic noise through a decaying envelope.
        private static float Card(float t)
        {
            uint x = (uint)(t * Rate) * 2654435761u;
            float noise = ((x >> 8) & 0xFFFF) / 32768f - 1f;
            return noise * MathF.Exp(-t * 40) * (1 - MathF.Exp(-t * 900)) * 0.35f;
        }

        private static float Chip(float t)
        {
            float a = MathF.Sin(2 * MathF.PI * 3200 * t) * MathF.Exp(-t * 70);
            float t2 = t - 0.045f;
            float b = t2 > 0 ? MathF.Sin(2 * MathF.PI * 2700 * t2) * MathF.Exp(-t2 * 80) : 0;
            return (a + b) * 0.4f;
        }

        private static float Win(float t)
        {
            float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
            int k = Math.Min(3, (int)(t / 0.15f));
            float local = t - k * 0.15f;
            return MathF.Sin(2 * MathF.PI * notes[k] * t) * MathF.Exp(-local * 6) * 0.35f;
        }

        private const float Beat = 0.375f;
        private static readonly int[] Melody = { 2, 4, 5, 4, 2, 1, 2, -1, 4, 5, 6, 5, 4, 2, 4, -1, 2, 1, 0, 1, 2, 4, 2, -1, 1, 2, 4, 2, 1, 0, 0, -1 };

        /// <summary>An eight-bar pentatonic tune over a soft pad, made to loop seamlessly: twelve seconds of
        /// samples (about 1 MB), made when a sound device first plays it.</summary>
        private static AudioClip Music() => new("music", (int)(Melody.Length * Beat * Rate), Rate, MusicSamples);

        private static float[] MusicSamples()
        {
            const float beat = Beat;
            float[] scale = { 261.63f, 293.66f, 329.63f, 392.00f, 440.00f, 523.25f, 587.33f };
            int[] melody = Melody;
            float[] bass = { 130.81f, 110.00f, 146.83f, 98.00f };
            float seconds = melody.Length * beat;
            int n = (int)(seconds * Rate);
            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                int b = (int)(t / beat);
                float local = t - b * beat;
                float v = 0;
                int note = melody[b % melody.Length];
                if (note >= 0)
                {
                    float f = scale[note];
                    v += (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t)) * MathF.Exp(-local * 3.5f) * 0.16f;
                }
                float bf = bass[(int)(t / (beat * 8)) % bass.Length];
                v += MathF.Sin(2 * MathF.PI * bf * t) * 0.07f;
                // Fade the ends by a few milliseconds so the loop point does not click.
                float edge = Math.Min(t, seconds - t);
                if (edge < 0.01f) v *= edge / 0.01f;
                s[i] = v;
            }
            return s;
        }
    }
}
