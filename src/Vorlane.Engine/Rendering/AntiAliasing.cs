namespace Vorlane.Engine;

/// <summary>Edge smoothing of the 3-D picture: none, or a cheap post pass over the finished image.</summary>
public enum AntiAliasing { None, Fxaa }
