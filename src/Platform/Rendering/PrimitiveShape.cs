/*
 * Selects which primitive a MeshRecipe describes and how its Size is read.
 */
namespace OutpostStrike.Platform.Rendering;

public enum PrimitiveShape { Box, Cylinder, Sphere, Capsule, Plane }
