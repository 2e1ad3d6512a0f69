namespace Varnholt.Game.Art;

/// <summary>One unit's look and motion: paints any picture of its three clips.</summary>
internal abstract class UnitDesign
{
    protected UnitDesign(int id) => Id = id;

    public int Id { get; }

    /// <summary>Seed for whatever the design scatters (bricks, rubble); set before painting.</summary>
    public ulong Seed { get; set; }

    public string Name => ArtNames.Units[Id];

    /// <summary>Size of the scratch canvas a picture is painted on before trimming.</summary>
    public virtual int CanvasWidth => 72;
    public virtual int CanvasHeight => 72;

    public virtual int WaitFrames => 4;
    public virtual int RunFrames => 6;
    public virtual int AttFrames => 4;
    public virtual float WaitFps => 5;
    public virtual float RunFps => 10;
    public virtual float AttFps => 8;

    /// <summary>The first picture of "att" that shows the blow landing or the missile leaving.</summary>
    public virtual int StrikeFrame => 2;

    public virtual bool Floats => false;

    /// <summary>Centre and size (figure space) of the square shown in the unit's portrait; null: around the head.</summary>
    public virtual (Vec Centre, float Span)? Portrait => null;

    public abstract Rig Paint(Sketch s, Motion motion, int frame, int count);

    /// <summary>A unit that never walks may show its "wait" pictures as "run".</summary>
    public virtual bool RunReusesWait => false;

    /// <summary>Clips beyond the three every unit has (the castle's collapse).</summary>
    public virtual IReadOnlyList<(string Clip, int Frames, float Fps, ArtWrap Wrap)> ExtraClips => Array.Empty<(string, int, float, ArtWrap)>();

    public virtual Rig PaintExtra(Sketch s, string clip, int frame, int count) => default;

    /// <summary>Called after the outline: soft things that must not be outlined (dust, glows).</summary>
    public virtual void Finish(Sketch s, string clip, int frame, int count) { }
}
