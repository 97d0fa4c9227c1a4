using System.Numerics;
using OpenCvSharp;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Recognition;

/// <summary>The card's pose from its outline in the image and the camera intrinsics (planar PnP, IPPE).</summary>
public static class PoseEstimator
{
    /// <summary>Printed card width in metres.</summary>
    public const double CardWidth = CardFile.WidthMetres;

    /// <summary>
    /// Pose of a card whose reference corners (top left, top right, bottom right, bottom left) appear at
    /// <paramref name="corners"/>; the card is <see cref="CardWidth"/> wide with the reference's aspect ratio. Null when
    /// no pose in front of the camera fits.
    /// </summary>
    public static CardPose? Estimate(Point2f[] corners, double aspect, CameraIntrinsics k)
    {
        double w = CardWidth / 2, h = CardWidth / aspect / 2;
        // OpenCV's object frame: x right, y down the card, z into the card.
        Point3f[] card = [new((float)-w, (float)-h, 0), new((float)w, (float)-h, 0), new((float)w, (float)h, 0), new((float)-w, (float)h, 0)];
        using Mat objectPoints = Mat.FromArray(card);
        using Mat imagePoints = Mat.FromArray(corners);
        using Mat camera = Mat.FromArray(new double[,] { { k.Fx, 0, k.Cx }, { 0, k.Fy, k.Cy }, { 0, 0, 1 } });
        using Mat distortion = new();
        using Mat rvec = new(), tvecMat = new();
        Cv2.SolvePnP(objectPoints, imagePoints, camera, distortion, rvec, tvecMat, false, SolvePnPMethod.IPPE);
        if (rvec.Total() != 3 || tvecMat.Total() != 3)
            return null;
        double[] tvec = [tvecMat.At<double>(0), tvecMat.At<double>(1), tvecMat.At<double>(2)];
        if (!tvec.All(double.IsFinite) || tvec[2] <= 0)
            return null;
        using Mat rotation = new();
        Cv2.Rodrigues(rvec, rotation);
        var m = new double[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                m[i * 3 + j] = rotation.At<double>(i, j);
        return FromOpenCv(m, tvec);
    }

    /// <summary>
    /// Converts an OpenCV pose (object x right, y down, z into the card; camera x right, y down, z forward) into the
    /// engine's conventions. With F = diag(1, -1, 1) flipping the camera's y and A taking card axes (x right, y out, z up)
    /// into OpenCV object axes, the rotation is F·R·A and the position F·t.
    /// </summary>
    internal static CardPose FromOpenCv(double[] r, double[] t)
    {
        // Columns of R·A: A maps card x to object x, card y (out of the face) to -z, card z (up the card) to -y.
        double[] ra = [r[0], -r[2], -r[1], r[3], -r[5], -r[4], r[6], -r[8], -r[7]];
        double[] e = [ra[0], ra[1], ra[2], -ra[3], -ra[4], -ra[5], ra[6], ra[7], ra[8]];
        // System.Numerics matrices act on row vectors, so the rotation matrix goes in transposed.
        var matrix = new Matrix4x4(
            (float)e[0], (float)e[3], (float)e[6], 0,
            (float)e[1], (float)e[4], (float)e[7], 0,
            (float)e[2], (float)e[5], (float)e[8], 0,
            0, 0, 0, 1);
        return new CardPose(new Vector3((float)t[0], (float)-t[1], (float)t[2]), Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(matrix)));
    }
}
