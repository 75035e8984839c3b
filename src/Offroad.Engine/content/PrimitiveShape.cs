namespace Offroad.Engine.Content;

/// <summary>The shapes an object may be made from with "primitive": unit sized, scaled by the object's scale.</summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Cone, Plane, Capsule }
