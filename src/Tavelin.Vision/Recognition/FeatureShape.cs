namespace Tavelin.Vision.Recognition;

/// <summary>
/// How a reference feature was seen in the view of the card it was found in: its orientation and size there, and the
/// offset from it to the card's centre in that view. A frame feature matched to it then predicts where the card's
/// centre lies in the frame and how large the card is, which lets the matches of a card in view gather in one pose.
/// </summary>
/// <param name="ToCentreX">Offset from the feature to the card's centre in the view, x, in view pixels.</param>
/// <param name="ToCentreY">Offset from the feature to the card's centre in the view, y, in view pixels.</param>
/// <param name="Angle">ORB orientation of the feature in the view, degrees.</param>
/// <param name="Size">ORB size of the feature in the view, pixels.</param>
public readonly record struct FeatureShape(Half ToCentreX, Half ToCentreY, Half Angle, Half Size);
