using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>
/// A small celebration for buttons and animations: a random sound and a random effect at once, and
/// half a second later a random cheer.
/// </summary>
public sealed class GoToSceneScript : Component
{
    public List<SoundClip> audioClipList = new();
    public List<SoundClip> cheerUpSounds = new();
    public List<ParticleEffect> effectPS = new();
    public List<ParticleEffect> effectPS1 = new();

    public void playSound() => Celebrate(effectPS);

    public void playSound1() => Celebrate(effectPS1);

    public void cheerSound()
    {
        if (cheerUpSounds.Count < 1) return;
        if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(cheerUpSounds[Engine.Random.Range(0, cheerUpSounds.Count)]);
    }

    private void Celebrate(List<ParticleEffect> effects)
    {
        if (audioClipList.Count > 0)
            if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(audioClipList[Engine.Random.Range(0, audioClipList.Count)]);
        if (effects.Count > 0)
            effects[Engine.Random.Range(0, effects.Count)].Play();
        StartRoutine(playCheerSound());
    }

    private IEnumerator<Wait> playCheerSound()
    {
        yield return Wait.Seconds(0.5f);
        cheerSound();
    }
}
