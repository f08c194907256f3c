/*
 * Turns engine callbacks into text entries such as "p.Awake", so a test can compare the order of
 * calls as plain strings, and probes with different ids can write to one list and still be told
 * apart.
 */
using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Routines;

namespace Slotline.Engine.Tests.Core;

/// <summary>Records every hook it receives, in order, into a shared list.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Calls { get; set; } = new();
    public string Id { get; set; } = "p";

    void Log(string hook) => Calls.Add($"{Id}.{hook}");

    protected internal override void Awake() => Log("Awake");
    protected internal override void OnEnable() => Log("OnEnable");
    protected internal override void Start() => Log("Start");
    protected internal override void Update() => Log("Update");
    protected internal override void FixedUpdate() => Log("FixedUpdate");
    protected internal override void LateUpdate() => Log("LateUpdate");
    protected internal override void OnDisable() => Log("OnDisable");
    protected internal override void OnDestroy() => Log("OnDestroy");

    /// <summary>
    /// Endless body with no end of its own: it logs once per resume until it is stopped.
    /// Time.FrameCount needs a current world on the calling thread.
    /// </summary>
    public IEnumerator Ticker(List<string> into)
    {
        while (true)
        {
            into.Add($"tick{Time.FrameCount}");
            yield return null;
        }
    }
}
