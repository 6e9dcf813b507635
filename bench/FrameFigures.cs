namespace DepthZero.Bench;

/// <summary>The figures one run of frames recorded: time per frame, bytes per frame, and the optional cold and tail ones.</summary>
public sealed record FrameFigures(BenchFigure Time, BenchFigure Bytes, BenchFigure? Cold, BenchFigure? Tail);
