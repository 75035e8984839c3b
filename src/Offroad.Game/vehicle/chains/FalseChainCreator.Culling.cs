/*
 * Decides whether a world-space box can be seen, so that a chain whose ends moved can put off its
 * rebuild while it is out of view. The first query of a frame gathers the matrices of the enabled
 * cameras; each query then turns one matrix at a time into six planes and tests the box against
 * them, stopping at the first camera that sees it. The plane array is scratch space shared by all
 * queries of one world, so its contents last only until the next camera is tested.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

public sealed partial class FalseChainCreator
{
    /// <summary>One frustum plane: unit normal, its absolute values, and distance.</summary>
    public struct PlaneSWR
    {
        public Vector3 normal;
        public Vector3 normalAbs;
        public float distance;

        /// <summary>
        /// Divides all four terms by the normal's length, so that distances come out in world
        /// units: (0, 0, 2, 6) becomes normal (0, 0, 1) and distance 3.
        /// </summary>
        public void Set(float InA, float InB, float InC, float InDistance)
        {
            var n = new Vector3(InA, InB, InC);
            float length = n.Length();
            normal = n / length;
            normalAbs = Vector3.Abs(normal);
            distance = InDistance / length;
        }
    }

    /// <summary>
    /// Tells whether any enabled camera sees a box. The cameras' view-projection matrices are
    /// gathered once per frame for every chain of the world.
    /// </summary>
    public sealed class GeometryUtilityUser
    {
        public readonly PlaneSWR[] planes = new PlaneSWR[6];
        public int numberOfCameras;
        public Camera[] cameras = new Camera[1];
        public Matrix4x4[] camarasVP = new Matrix4x4[2];
        /// <summary>
        /// Starts at -1, which no frame count equals, so the first query gathers.
        /// </summary>
        public int lastFrameCount = -1;

        public static GeometryUtilityUser Current => Runtime.Current.Service(static () => new GeometryUtilityUser());

        public bool IsVisibleByCamera(Bounds bounds)
        {
            if (lastFrameCount != Time.FrameCount) GatherCameras();
            for (int i = 0; i < numberOfCameras; i++)
            {
                CalculateFrustumPlanes(planes, camarasVP[i]);
                if (CheckFrustumVisibility(planes, bounds)) return true;
            }
            return false;
        }

        void GatherCameras()
        {
            // Stamped once per frame: a camera moved or enabled after the first query counts only
            // from the next frame.
            lastFrameCount = Time.FrameCount;
            numberOfCameras = 0;
            var all = Camera.AllCameras;
            for (int i = 0; i < all.Count; i++)
            {
                var cam = all[i];
                if (!cam.IsActiveAndEnabled) continue;
                if (numberOfCameras == cameras.Length) Array.Resize(ref cameras, cameras.Length * 2);
                // Checked apart from the cameras array, as the two start at different lengths.
                // Entries from numberOfCameras on may be stale.
                if (numberOfCameras == camarasVP.Length) Array.Resize(ref camarasVP, camarasVP.Length * 2);
                cameras[numberOfCameras] = cam;
                camarasVP[numberOfCameras] = cam.ViewProjectionMatrix;
                numberOfCameras++;
            }
        }

        /// <summary>
        /// The six planes of a view-projection matrix. Our matrices take row vectors
        /// (clip = world · M), so the clip-space rows of the usual formulation are M's columns.
        /// </summary>
        public static void CalculateFrustumPlanes(PlaneSWR[] OutPlanes, in Matrix4x4 worldToProjectionMatrix)
        {
            var m = worldToProjectionMatrix;
            var r0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
            var r1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
            var r2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var r3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
            // Each sum or difference is one clip bound: -w <= x is r3 + r0 >= 0, so the normals
            // point inwards.
            Set(ref OutPlanes[0], r3 + r0);
            Set(ref OutPlanes[1], r3 - r0);
            Set(ref OutPlanes[2], r3 + r1);
            Set(ref OutPlanes[3], r3 - r1);
            Set(ref OutPlanes[4], r3 + r2);
            Set(ref OutPlanes[5], r3 - r2);
        }

        static void Set(ref PlaneSWR plane, Vector4 p) => plane.Set(p.X, p.Y, p.Z, p.W);

        public static bool CheckFrustumVisibility(PlaneSWR[] frustumPlanes, Bounds bounds)
        {
            var centre = bounds.Center;
            var extents = (bounds.Max - bounds.Min) * 0.5f;
            // The right side is the box's reach along the normal. With normal (1, 0, 0), distance
            // 5 and extents of 1, a centre at x = -5.5 gives -0.5 and stays, while -7 gives -2,
            // below -1, and is rejected. A box outside but not wholly behind one plane still
            // counts as visible.
            foreach (var p in frustumPlanes)
                if (Vector3.Dot(p.normal, centre) + p.distance < -Vector3.Dot(extents, p.normalAbs)) return false;
            return true;
        }
    }
}
