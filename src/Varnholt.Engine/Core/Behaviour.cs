using System.Collections;

namespace Varnholt.Engine;

/// <summary>
/// Game code attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once when the behaviour enters a scene on an active object (at once when a
/// template is instantiated, before the creator's next line runs);</item>
/// <item><see cref="Start"/> once, at the start of the next update phase, always before the first
/// <see cref="Update"/>, also for objects made in the middle of a frame;</item>
/// <item>every frame: <see cref="Update"/>, then delayed calls and routines, then physics with
/// <see cref="OnTriggerEnter"/>, then <see cref="LateUpdate"/>, then drawing with <see cref="OnGUI"/>;</item>
/// <item><see cref="OnMouseDown"/> / <see cref="OnMouseUp"/> when the primary pointer goes down or up on the
/// object's collider (delivered by the game's input dispatcher);</item>
/// <item><see cref="OnDestroy"/> when the object or the behaviour is removed (end of frame);</item>
/// <item><see cref="OnApplicationQuit"/> when the application closes.</item>
/// </list>
/// Only behaviours that override a per-frame hook are visited for it. <see cref="enabled"/> switches the
/// per-frame hooks (Update, LateUpdate, OnGUI) off and on.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>When false the per-frame hooks are skipped.</summary>
    public bool enabled = true;

    internal bool awoken;
    internal bool started;
    // Whether the type overrides OnTriggerEnter (set as the part enters the scene): contacts skip the rest.
    internal bool hearsContacts;

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabled && Present && gameObject.activeInHierarchy;

    /// <summary>At creation (the object has entered a scene).</summary>
    protected virtual void Awake() { }
    /// <summary>First frame, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }
    /// <summary>Every frame.</summary>
    protected virtual void Update() { }
    /// <summary>Every frame after all updates, routines and physics.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Immediate GUI drawing.</summary>
    protected virtual void OnGUI() { }
    /// <summary>A trigger overlap with another collider began.</summary>
    protected virtual void OnTriggerEnter(BoxCollider other) { }
    /// <summary>The primary pointer went down on this object's collider.</summary>
    protected virtual void OnMouseDown() { }
    /// <summary>The primary pointer went up after going down on this object's collider.</summary>
    protected virtual void OnMouseUp() { }
    /// <summary>The behaviour or its object is being removed.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>The application is closing.</summary>
    protected virtual void OnApplicationQuit() { }


    // The engine calls the hooks through these, so subclasses anywhere override them as protected.
    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnMouseDown() => OnMouseDown();
    internal void CallOnMouseUp() => OnMouseUp();
    internal void CallOnTriggerEnter(BoxCollider other) => OnTriggerEnter(other);

    /// <summary>Delivers a pointer press on this behaviour's collider (the game's input dispatcher calls it).</summary>
    public void SendMouseDown() => CallOnMouseDown();
    /// <summary>Delivers a pointer release on this behaviour's collider.</summary>
    public void SendMouseUp() => CallOnMouseUp();

    /// <summary>Calls the named operation of this behaviour after a delay in engine seconds.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the named operation after a delay and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Scheduler.Invoke(this, methodName, delay, rate);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Scheduler.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of one operation.</summary>
    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);

    /// <summary>True while a delayed call of the operation is pending.</summary>
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    /// <summary>
    /// Starts a routine that runs its first step at once; yielding null waits a frame, a
    /// <see cref="WaitForSeconds"/> waits engine seconds, a nested enumerator runs to its end first.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.Start(this, routine);

    /// <summary>Stops one routine.</summary>
    public void StopCoroutine(Coroutine? routine) { if (routine != null) routine.stopped = true; }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines() => Scheduler.StopAll(this);
}

/// <summary>A running routine; pass it to <see cref="Behaviour.StopCoroutine"/> to stop it.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal float waitUntil;
    internal bool stopped;
    internal Coroutine(Behaviour owner, IEnumerator routine) { this.owner = owner; stack.Push(routine); }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone => stopped || stack.Count == 0;
}

/// <summary>Yielded from a routine to wait for a number of engine seconds.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Seconds to wait.</summary>
    public readonly float seconds;
    /// <summary>Waits this many seconds of engine time.</summary>
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}
