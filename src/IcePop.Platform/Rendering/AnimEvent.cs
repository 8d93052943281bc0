namespace IcePop.Platform;

/// <summary>
/// An event at an authored time of an animator state (seconds from the state's start; each cycle of a
/// looping state). The handler gets the animator's object, so a state shared by a template and its
/// copies calls each copy's own components: <c>o =&gt; o.GetComponent&lt;GoToSceneScript&gt;()!.playSound()</c>.
/// </summary>
public sealed record AnimEvent(float Time, string Name, Action<SceneObject> Handler);
