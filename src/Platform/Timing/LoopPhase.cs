namespace Platform.Timing;

/// <summary>Where in a frame a loop step runs.</summary>
public enum LoopPhase
{
    /// <summary>Inside each fixed step, after the behaviours' FixedUpdate (physics).</summary>
    FixedStep,

    /// <summary>After Update and routines (tweens, reactive streams).</summary>
    AfterUpdate,

    /// <summary>After LateUpdate (camera mixing, UI layout).</summary>
    AfterLateUpdate,

    /// <summary>Last in the frame, after deferred destruction.</summary>
    EndOfFrame,
}
