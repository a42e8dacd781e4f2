/*
 * Tells sounds from music in player lookup and in callbacks.
 */
namespace Kelmor;

public enum SoundType
{
    Sound = 0,
    Music = 1,
}

public delegate void AudioCallBack(SoundType type);
