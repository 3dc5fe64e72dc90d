/*
 * The member names, lower-cased, become the status text of progression events.
 */
namespace Pastrel.Platform;

public enum ProgressionStatus { Start, Complete, Fail }
