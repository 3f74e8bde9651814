/*
 * Lists the patterns a TextureDefinition can pick; Checker is value zero.
 */
namespace OutpostStrike.Platform.Rendering;

public enum TexturePattern { Checker, Noise, Stripes }
