using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// A frame seen through a card outline at the verification size of the cards' references: what
/// <see cref="ReferenceAligner.Score"/> compares with a card, so that one sample can be held against several cards.
/// </summary>
/// <param name="Size">Size of the sample, that of the references' verification level.</param>
/// <param name="Visible">Share of the outline that lies inside the frame.</param>
/// <param name="Values">The sample, blurred, as grey levels, laid out cell by cell (each cell's pixels row by row).</param>
/// <param name="Inside">Non-zero where the sample lies inside the frame, laid out as <paramref name="Values"/>.</param>
/// <param name="Cells">The frame's side of each verification cell.</param>
internal sealed record VerifySample(Size Size, double Visible, float[] Values, byte[] Inside, VerifyCell[] Cells);

/// <summary>One verification cell of a frame sample.</summary>
/// <param name="Count">Pixels of the cell inside the frame.</param>
/// <param name="Clipped">Those among them burnt out to white or crushed to black.</param>
/// <param name="Sum">Sum of their blurred grey levels.</param>
/// <param name="Squares">Sum of the squares of their blurred grey levels.</param>
internal readonly record struct VerifyCell(int Count, int Clipped, double Sum, double Squares);
