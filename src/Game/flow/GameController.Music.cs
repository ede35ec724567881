using Sundown.Engine;

namespace CoreGame
{
    // The background music: one looping track on a channel of the sound palette, faded out while
    // a panel is open and back in when it closes. Fades run on real time.
    public sealed partial class GameController
    {
        public const string LevelMusic = "BGM/dustride_cover_drum";
        public const string BossMusic = "BGM/dustride_boss_cover";
        private const float MusicFadeSeconds = 1f;

        private AudioSource _bgm;
        // the channel stays ours only while it plays this clip; a freed channel may carry another sound
        private AudioClip _bgmClip;
        private string _bgmName;
        private float _bgmVolume = 1f;
        private float _musicVolume = 1f;
        private Tween _bgmFade;
        // the channel the running fade moves, and its setter made once: a pause in play makes nothing
        private AudioSource _fadedChannel;
        private System.Action<float> _setFadedVolume;

        /// The channel of the track now playing, or null.
        public AudioSource Bgm => IsBgmPlaying ? _bgm : null;

        private bool IsBgmPlaying => _bgm != null && _bgm.IsPlaying && _bgm.Clip == _bgmClip;

        /// Starts the track on a loop; without isOverride a track already playing is kept.
        public void PlayBgm(string songName, bool isOverride)
        {
            if (IsBgmPlaying && !isOverride) return;
            StopBgm();
            var channel = SoundPalette.PlaySound(songName);
            // an unknown name or five busy channels: no music, which is not an error
            if (channel == null) return;
            _bgm = channel;
            _bgmClip = channel.Clip;
            _bgmName = songName;
            // the palette gave it the effects' loudness; music has a volume of its own
            channel.Volume = _musicVolume;
            _bgmVolume = _musicVolume;
            channel.Loop = true;
        }

        /// Whether this track is the one playing.
        public bool IsBgmPlayingSong(string songName) => IsBgmPlaying && _bgmName == songName;

        /// The title screen plays the level music at the player's music volume, although the game is
        /// paused behind it; the boss music of a run that ended there gives way to it.
        public void PlayHomeMusic()
        {
            PlayBgm(LevelMusic, !IsBgmPlaying || _bgmName != LevelMusic);
            ResumeBgm();
        }

        /// The player's music volume, 0 to 1, in force at once for the track playing.
        public void SetMusicVolume(float volume)
        {
            _musicVolume = Mathf.Clamp01(volume);
            _bgmVolume = _musicVolume;
            if (!IsBgmPlaying) return;
            _bgmFade.Kill();
            // a paused game keeps its music faded out
            if (!isPause) _bgm.Volume = _musicVolume;
        }

        public void PauseBgm() => FadeBgm(0f);

        /// Back to the loudness the palette gave the track.
        public void ResumeBgm() => FadeBgm(_bgmVolume);

        private void FadeBgm(float to)
        {
            if (!IsBgmPlaying) return;
            _bgmFade.Kill();
            _fadedChannel = _bgm;
            _bgmFade = World.Tweens.To(_setFadedVolume, _bgm.Volume, to, MusicFadeSeconds)
                .SetRealTime().SetLink(GameObject);
        }

        private void SetFadedVolume(float volume) => _fadedChannel.Volume = volume;

        private void StopBgm()
        {
            _bgmFade.Kill();
            if (IsBgmPlaying)
            {
                // a looping channel stays busy until stopped; hand it back free and plain
                _bgm.Loop = false;
                _bgm.Stop();
            }
            _bgm = null;
            _bgmClip = null;
            _bgmName = null;
        }
    }
}
