/*
 * Selects a dialog's entrance animation; Transaction.PlayEnter returns without animating unless it
 * is DialogClassic.
 */
namespace Kelmor;

public enum TransactionMode
{
    DialogClassic = 0,
}
