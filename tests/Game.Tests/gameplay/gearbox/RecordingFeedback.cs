namespace Game.Tests.Gameplay.Gearbox;

/// <summary>Writes down every sound and haptic the gearbox asks for, in order.</summary>
internal sealed class RecordingFeedback : IGearboxFeedback
{
    public List<string> Events { get; } = new();

    public void PlaySound(string soundName) => Events.Add("sound " + soundName);

    public void Vibrate(GearboxHaptic haptic, bool isForce) => Events.Add("haptic " + haptic + (isForce ? " forced" : ""));
}
