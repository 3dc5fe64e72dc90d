/*
 * The screen edge a BannerView is given when it is constructed.
 */
namespace Pastrel.Platform;

public enum AdPosition { Top, Bottom }
